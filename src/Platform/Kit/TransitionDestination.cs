using Yamakaze.Platform.Events;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Kit;

/// <summary>
/// A marked point in a scene where an object arriving through a transition is placed, found by its tag.
/// Placing the object teleports it there and raises <see cref="OnReachDestination"/>.
/// </summary>
public class TransitionDestination : Component
{
    public int destinationTag;

    /// <summary>The object placed here; the caller's object when not set.</summary>
    public SceneObject? transitioningObject;

    public BoundEvent OnReachDestination = new();

    private static readonly List<TransitionDestination> s_scratch = [];

    /// <summary>The first enabled marker in the loaded scenes with the tag, or null.</summary>
    public static TransitionDestination? Find(Hosting.Engine engine, int tag)
    {
        s_scratch.Clear();
        engine.Scenes.FindObjectsOfType(s_scratch);
        foreach (var marker in s_scratch)
        {
            if (marker.destinationTag == tag && marker.IsActiveAndEnabled)
            {
                s_scratch.Clear();
                return marker;
            }
        }

        s_scratch.Clear();
        return null;
    }

    /// <summary>Teleports the object (or <see cref="transitioningObject"/>) here and raises the arrival event.</summary>
    public void Place(SceneObject? arriving = null)
    {
        var target = arriving ?? transitioningObject;
        if (target is not null && target != null)
        {
            Teleporter.Teleport(target, Transform.Position);
        }

        OnReachDestination.Invoke();
    }
}
