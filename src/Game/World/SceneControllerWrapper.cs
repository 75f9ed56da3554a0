using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.World;

/// <summary>The scene controller's operations for scene data to bind to (bound calls reach components, not static operations).</summary>
public sealed class SceneControllerWrapper : Component
{
    public void RestartZone(bool resetHealth) => SceneController.RestartZone(resetHealth);

    public void TransitionToScene(TransitionPoint transitionPoint) => SceneController.TransitionToScene(transitionPoint);

    public void RestartZoneWithDelay(float delay) => SceneController.RestartZoneWithDelay(delay, false);

    public void RestartZoneWithDelayAndHealthReset(float delay) => SceneController.RestartZoneWithDelay(delay, true);
}
