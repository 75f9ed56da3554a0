using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Characters;

/// <summary>Keeps the on-screen controls shown only when the game plays with them (phones, or the desktop's touch mode).</summary>
public sealed class TouchControlsRoot : Component
{
    protected override void Awake() => SceneObject.SetActive(PlayerInput.UseTouchControls);
}
