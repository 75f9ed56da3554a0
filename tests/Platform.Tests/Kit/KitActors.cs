/*
 * Test components that record the calls kit pieces make through their interfaces, for tests to
 * read back. They don't move objects or play audio.
 */
using System.Numerics;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Tests.Kit;

/// <summary>Stands in for the game's player: keeps checkpoints, items and health as the kit hands them over.</summary>
internal sealed class FakePlayer : Component, ICheckpointOwner, IItemReceiver, IHealthReceiver, ITeleportable, IPlatformRider
{
    public Checkpoint? LastCheckpoint { get; private set; }

    public List<string> Items { get; } = [];

    public int Health { get; set; } = 3;

    public int MaxHealth { get; set; } = 5;

    public Vector2? TeleportedTo { get; private set; }

    public Vector2 Carried { get; private set; }

    public void SetCheckpoint(Checkpoint checkpoint) => LastCheckpoint = checkpoint;

    public void AddItem(string key) => Items.Add(key);

    /// <summary>
    /// Returns false and changes nothing at full health, which lets a caller tell a used heal from
    /// a wasted one. A partial gain still counts: 4 + 2 with a maximum of 5 gives 5 and true.
    /// </summary>
    public bool GainHealth(int amount)
    {
        if (Health >= MaxHealth)
        {
            return false;
        }

        Health = Math.Min(MaxHealth, Health + amount);
        return true;
    }

    public void Teleport(Vector2 position) => TeleportedTo = position;

    /// <summary>
    /// Adds up over calls, whereas a checkpoint or teleport keeps just the latest value.
    /// </summary>
    public void MoveWithPlatform(Vector2 displacement) => Carried += displacement;
}

/// <summary>Records what a kit piece asks of a sound.</summary>
internal sealed class FakeSound : Component, ISoundPlayer
{
    public List<string> Calls { get; } = [];

    public void Play() => Calls.Add("play");

    public void Stop() => Calls.Add("stop");
}
