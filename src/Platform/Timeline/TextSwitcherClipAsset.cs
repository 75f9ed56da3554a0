using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Timeline;

/// <summary>
/// While the playhead is in the clip, the bound label shows the clip's text in its colour and size; outside it the
/// label shows what it had before.
/// </summary>
public sealed class TextSwitcherClipAsset : CutsceneClipAsset
{
    public string text = string.Empty;

    public Color color = Color.White;

    public float fontSize = 14f;

    public override CutsceneClipBehaviour? CreateBehaviour(CutscenePlayer player, SceneObject? binding) => new Behaviour(this);

    private sealed class Behaviour(TextSwitcherClipAsset clip) : CutsceneClipBehaviour
    {
        private Label? _label;
        private string _text = string.Empty;
        private Color _color;
        private float _size;

        public override void OnClipPlay()
        {
            // After a pause the label still shows the clip's text: what it had before is already noted.
            if (_label is null)
            {
                _label = Binding?.GetComponent<Label>();
                if (_label is null)
                {
                    return;
                }

                _text = _label.text;
                _color = _label.color;
                _size = _label.fontSize;
            }

            _label.text = clip.text;
            _label.color = clip.color;
            _label.fontSize = clip.fontSize;
        }

        public override void OnClipPause()
        {
            // A pause of the whole cutscene leaves the text up; leaving the clip (or a stop) gives the label back.
            if (_label is null || Player.State == CutsceneState.Paused)
            {
                return;
            }

            _label.text = _text;
            _label.color = _color;
            _label.fontSize = _size;
            _label = null;
        }
    }
}
