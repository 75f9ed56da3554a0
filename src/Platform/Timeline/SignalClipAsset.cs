using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Timeline;

/// <summary>Sends a named signal to the bound object's <see cref="SignalReceiver"/> when the playhead reaches the clip.</summary>
public sealed class SignalClipAsset : CutsceneClipAsset
{
    public string signal = string.Empty;

    public override CutsceneClipBehaviour? CreateBehaviour(CutscenePlayer player, SceneObject? binding) => new Behaviour(signal);

    private sealed class Behaviour(string signal) : CutsceneClipBehaviour
    {
        public override void OnClipPlay()
        {
            var receiver = Binding?.GetComponent<SignalReceiver>();
            if (receiver is null || !receiver.Receive(signal))
            {
                Player.Log.Warning($"Cutscene '{Player.Asset?.Name}': nothing receives the signal '{signal}'");
            }
        }
    }
}
