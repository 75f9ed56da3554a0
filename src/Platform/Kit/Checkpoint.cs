using System.Numerics;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Kit;

/// <summary>
/// A respawn point. When a collider whose object (or body) carries an <see cref="ICheckpointOwner"/> enters the
/// trigger on this object, the checkpoint registers itself as that owner's last checkpoint. The respawn happens at
/// <see cref="Position"/>, facing left when <c>respawnFacingLeft</c> is set.
/// </summary>
public sealed class Checkpoint : Component, ITriggerHandler
{
    /// <summary>The player faces left when respawned here.</summary>
    public bool respawnFacingLeft;

    /// <summary>Where the player is put back.</summary>
    public Vector2 Position => Transform.Position;

    void ITriggerHandler.OnTriggerEnter(Collider other) => ColliderOwner.Find<ICheckpointOwner>(other)?.SetCheckpoint(this);
}
