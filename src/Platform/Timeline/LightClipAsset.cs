/*
 * Blends from the bound light's four values, captured when the clip is first entered, to the
 * asset's own, as the base class passes Apply a fraction of the clip's duration.
 */
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Timeline;

/// <summary>Blends the bound object's 2D light to a colour, intensity, bounce intensity and range.</summary>
public sealed class LightClipAsset : CutsceneClipAsset
{
    public Color color = Color.White;

    public float intensity = 1f;

    public float bounceIntensity = 1f;

    public float range = 10f;

    public override CutsceneClipBehaviour? CreateBehaviour(CutscenePlayer player, SceneObject? binding) => new Behaviour(this);

    private sealed class Behaviour(LightClipAsset clip) : BlendingClipBehaviour
    {
        private Light2D? _light;
        private Color _color;
        private float _intensity;
        private float _bounce;
        private float _range;

        protected override bool Capture()
        {
            _light = Binding?.GetComponent<Light2D>();
            if (_light is null)
            {
                // With false the base skips Apply, which relies on a non-null light, and tries
                // Capture again at the next entry.
                return false;
            }

            _color = _light.color;
            _intensity = _light.intensity;
            _bounce = _light.bounceIntensity;
            _range = _light.range;
            return true;
        }

        protected override void Apply(float t)
        {
            // Starts from the captured values, not the light's current ones, so frames don't
            // compound: intensity 0.5 toward 1 at t = 0.5 gives 0.75.
            _light!.color = Color.Lerp(_color, clip.color, t);
            _light.intensity = float.Lerp(_intensity, clip.intensity, t);
            _light.bounceIntensity = float.Lerp(_bounce, clip.bounceIntensity, t);
            _light.range = float.Lerp(_range, clip.range, t);
        }
    }
}
