using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Timeline;

/// <summary>
/// Blends a full-screen colour overlay (the bound object's UI image, or anything else with a colour) to the clip's
/// colour: from black to clear fades a scene in, the other way fades it out.
/// </summary>
public sealed class ScreenFaderClipAsset : CutsceneClipAsset
{
    public Color color = Color.Black;

    public override CutsceneClipBehaviour? CreateBehaviour(CutscenePlayer player, SceneObject? binding) => new Behaviour(this);

    private sealed class Behaviour(ScreenFaderClipAsset clip) : BlendingClipBehaviour
    {
        private Graphic? _graphic;
        private IColorTarget? _target;
        private Color _from;

        protected override bool Capture()
        {
            _graphic = Binding?.GetComponent<Graphic>();
            _target = _graphic is null ? Binding?.GetComponent<IColorTarget>() : null;
            if (_graphic is null && _target is null)
            {
                return false;
            }

            _from = _graphic?.color ?? _target!.Color;
            return true;
        }

        protected override void Apply(float t)
        {
            var shown = Color.Lerp(_from, clip.color, t);
            if (_graphic is not null)
            {
                _graphic.color = shown;
            }
            else
            {
                _target!.Color = shown;
            }
        }
    }
}
