using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Characters;

/// <summary>Passes animation events of a sprite object (steps, lunges) on to its character.</summary>
public sealed class NotifyCharacter : Component
{
    public CharacterBehaviour? Character;

    public void RunStep() => Character?.Footstep();

    public void WalkStep() => Character?.Footstep();

    public void NotifyActionMoving() => Character?.NotifyActionMoving(0.3f);
}
