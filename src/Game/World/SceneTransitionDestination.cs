using Yamakaze.Game.Characters;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.World;

/// <summary>
/// A tagged point of a scene where the object arriving through a zone transition is put, facing the way the marker
/// says; the scene's restart point when the player arrived here by a plain zone change.
/// </summary>
public sealed class SceneTransitionDestination : Component
{
    public DestinationTag destinationTag;

    /// <summary>The object placed here; the player character's object when unset.</summary>
    public SceneObject? transitioningObject;

    public bool faceLeft;

    /// <summary>Fired when an object has been placed here.</summary>
    public BoundEvent OnReachDestination = new();

    protected override void Awake() => EnsureTransitioningObject();

    /// <summary>The object placed here, looked up again when the player woke after this marker.</summary>
    public SceneObject? EnsureTransitioningObject()
    {
        if (transitioningObject is null || transitioningObject.IsDestroyed)
        {
            transitioningObject = PlayerCharacter.PlayerInstance?.SceneObject;
        }

        return transitioningObject;
    }

    /// <summary>Faces left when exactly one of the marker's own setting and its mirroring says so.</summary>
    public bool ArrivalFacesLeft => faceLeft != (Transform.LossyScale.X < 0f);

    public enum DestinationTag
    {
        A = 0,
        B = 1,
        C = 2,
        D = 3,
        E = 4,
        F = 5,
        G = 6,
        H = 7,
        I = 8,
        J = 9,
        K = 10,
    }
}
