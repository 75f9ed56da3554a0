using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Effects;

/// <summary>Plays one camera shake when asked (bound in scene data), or by itself before its first frame.</summary>
public sealed class CameraShakePlayer : Component
{
    public bool shakeOnAwake;

    public CameraShakeTable? cameraShake;

    protected override void Start()
    {
        if (shakeOnAwake)
        {
            Shake();
        }
    }

    public void Shake()
    {
        if (cameraShake is not null)
        {
            CameraShaker.Shake(cameraShake);
        }
    }
}
