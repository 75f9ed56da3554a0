namespace Yamakaze.Game.Stage;

/// <summary>
/// A rock (or anything) held in place until <see cref="StartFalling"/> releases it to the physics engine's gravity.
/// It breaks when it hits a collider on one of the break layers and is gone ten seconds after its release in any case.
/// </summary>
public class FallingGimmick : ReleasedHazard
{
    protected override float Lifetime => 10f;

    public void StartFalling() => Release();
}
