using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Stage;

/// <summary>
/// Fills a particle effect like <see cref="AdvanceParticleTime"/>, but only after <see cref="InitializingFillmentDelay"/>
/// seconds, once the scene has settled, so the first frames stay light and the leaves are already falling when seen.
/// </summary>
public class LeafEffect : Component, IUpdatable
{
    public float StartTime;

    public float InitializingFillmentDelay = 0.5f;

    private bool bInit;

    private float fTimer;

    public bool IsFilled => bInit;

    protected override void Start() => fTimer = InitializingFillmentDelay;

    public void Update()
    {
        if (bInit)
        {
            return;
        }

        fTimer -= Time.DeltaTime;
        if (fTimer <= 0f)
        {
            AdvanceParticleTime.Prefill(GetComponent<ParticleSystem>(), StartTime);
            bInit = true;
        }
    }
}
