/*
 * Copies shared text to the clipboard and confirms it with a toast that hides itself. Share hands
 * the text over and, only on success, calls ShowToast, which builds the toast's objects on first
 * use and starts its time. OnInput, called from PlatformServices.OnInput, counts that time down;
 * without those calls the toast would stay up.
 */
using System.Numerics;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Services;

/// <summary>
/// Sharing on the desktop: the text goes to the clipboard through the backend and a short toast says so.
/// Nothing comes back to the caller; a clipboard that refuses is one WARNING.
/// </summary>
public sealed class ShareService(Engine engine, IClipboard clipboard) : IEngineSystem
{
    /// <summary>Real seconds the toast stays up.</summary>
    public const float ToastSeconds = 2.5f;

    private SceneObject? _toast;
    private Label? _toastLabel;
    private float _toastLeft;

    public IClipboard Clipboard { get; set; } = clipboard;

    /// <summary>The toast's text.</summary>
    public string ToastText { get; set; } = "クリップボードにコピーしました · Copied to the clipboard";

    public bool ToastVisible => _toast is not null && _toast != null && _toast.ActiveSelf;

    public void Share(string text)
    {
        // Null is sent as an empty string, and a success still shows the toast.
        if (!Clipboard.SetText(text ?? string.Empty))
        {
            engine.Log.Warning("Share: the clipboard did not take the text");
            return;
        }

        ShowToast();
    }

    public void OnInput()
    {
        if (!ToastVisible)
        {
            return;
        }

        // Unscaled time keeps the toast's length in real seconds whatever the game's time scale.
        _toastLeft -= engine.Time.UnscaledDeltaTime;
        if (_toastLeft <= 0f)
        {
            _toast!.SetActive(false);
        }
    }

    private void ShowToast()
    {
        // Hiding only deactivates the toast, so later shares reuse these objects.
        if (_toast is null || _toast == null)
        {
            _toast = engine.Scenes.CreateObject("Share Toast");
            engine.Scenes.DontDestroyOnLoad(_toast);
            // One above the full-screen adverts' order, so the toast can show over them.
            _toast.AddComponent<Canvas>().sortingOrder = AdScreen.FullScreenSortingOrder + 1;
            var panel = engine.Scenes.CreateObject("Panel", _toast.Transform).AddComponent<UiRect>();
            panel.Place(new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(1100f, 90f));
            panel.pivot = new Vector2(0.5f, 1f);
            var image = panel.SceneObject.AddComponent<Image>();
            image.color = new Color(0f, 0f, 0f, 0.75f);
            image.raycastTarget = false;
            var text = engine.Scenes.CreateObject("Text", panel.Transform).AddComponent<UiRect>();
            text.Stretch(10f);
            _toastLabel = text.SceneObject.AddComponent<Label>();
            _toastLabel.fontSize = 40f;
            _toastLabel.alignment = TextAlignment.Center;
            _toastLabel.raycastTarget = false;
        }

        _toastLabel!.text = ToastText;
        _toast.SetActive(true);
        // Sharing again while the toast is up restarts the full 2.5 seconds.
        _toastLeft = ToastSeconds;
    }
}
