namespace Yamakaze.Platform.Timeline;

/// <summary>
/// A clip that blends its object from what it showed when the clip was first entered (in this play of the cutscene)
/// to the clip's values, reached at the clip's end and kept after it. A pause and resume goes on from where the
/// blend stood; a stop before the end leaves the object where the blend got to.
/// </summary>
public abstract class BlendingClipBehaviour : CutsceneClipBehaviour
{
    private bool _captured;

    public override void OnCutsceneStart() => _captured = false;

    public override void OnClipPlay()
    {
        if (!_captured)
        {
            _captured = Capture();
        }
    }

    public override void OnClipFrame(float localTime)
    {
        if (_captured)
        {
            Apply(Clip.Duration > 0f ? Math.Clamp(localTime / Clip.Duration, 0f, 1f) : 1f);
        }
    }

    public override void OnClipPause()
    {
        if (_captured && Player.CurrentTime >= Clip.End)
        {
            Apply(1f);
        }
    }

    /// <summary>Notes the starting values; false when the bound object has nothing to blend.</summary>
    protected abstract bool Capture();

    /// <summary>Shows the blend at <paramref name="t"/> (0 at the start, 1 at the clip's values).</summary>
    protected abstract void Apply(float t);
}
