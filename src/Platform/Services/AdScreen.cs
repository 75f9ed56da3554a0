/*
 * Builds the widget trees for the house adverts and holds the handles a caller needs to drive
 * them. The two static factories, FullScreen and Banner, go through the same private helpers:
 * NewCanvas makes the root, Element places a rectangle under a parent, and Text adds a centred
 * label. No timing or click handling happens here; the caller fills Countdown and attaches
 * listeners to Body and Close. A full-screen instance can be reused: Hide resets it, and before
 * the next showing the caller checks IsUsable, activates Root and attaches its listeners again.
 */
using System.Numerics;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Services;

/// <summary>The stand-in's own advert screens, built from UI widgets on a canvas kept across scene loads.</summary>
internal sealed class AdScreen
{
    /// <summary>
    /// Banners use this value minus one, 19999, so the two kinds never share a sorting order.
    /// </summary>
    public const int FullScreenSortingOrder = 20000;

    /// <summary>
    /// A fixed text added to these screens must also be listed in Texts.
    /// </summary>
    public const string TitleText = "山風  YAMAKAZE";
    public const string LineText = "山と風の物語 — A tale of the mountain wind";
    public const string NoticeText = "広告 · Advertisement";
    public const string CloseText = "×";
    public const string BannerText = "山風 YAMAKAZE — 広告";

    /// <summary>Every text these screens show, so the backend has their glyphs.</summary>
    public static readonly string[] Texts = [TitleText, LineText, NoticeText, CloseText, BannerText];

    private readonly Engine _engine;

    private AdScreen(Engine engine, SceneObject root, string kind)
    {
        _engine = engine;
        Root = root;
        Kind = kind;
    }

    public SceneObject Root { get; }

    /// <summary>"interstitial", "rewarded" or "banner".</summary>
    public string Kind { get; }

    /// <summary>
    /// Null on a banner, as are Close and Countdown; only FullScreen assigns them.
    /// </summary>
    public Button? Body { get; private set; }

    public Button? Close { get; private set; }

    public Label? Countdown { get; private set; }

    /// <summary>The full-screen house advert: the game's name, a line about it, a countdown and a close button.</summary>
    public static AdScreen FullScreen(Engine engine, string kind)
    {
        var root = NewCanvas(engine, $"Advert ({kind})", FullScreenSortingOrder);
        var screen = new AdScreen(engine, root, kind);
        var body = Element(engine, "Body", root, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        body.Stretch();
        body.SceneObject.AddComponent<Image>().color = new Color(0.11f, 0.12f, 0.23f);
        screen.Body = body.SceneObject.AddComponent<Button>();
        screen.Body.navigation = NavigationMode.None;
        Text(engine, body.SceneObject, "Title", new Vector2(0f, -80f), new Vector2(1600f, 160f), TitleText, 120f, new Color(0.96f, 0.91f, 0.72f));
        Text(engine, body.SceneObject, "Line", new Vector2(0f, 60f), new Vector2(1600f, 80f), LineText, 44f, Color.White);
        Text(engine, body.SceneObject, "Notice", new Vector2(0f, 400f), new Vector2(1600f, 60f), NoticeText, 32f, new Color(0.7f, 0.7f, 0.8f));
        // Starts empty, and Hide empties it again, so a new showing never opens with the previous
        // advert's last count.
        screen.Countdown = Text(engine, body.SceneObject, "Countdown", new Vector2(0f, 200f), new Vector2(1600f, 70f), string.Empty, 48f, new Color(1f, 0.6f, 0.24f));

        var close = Element(engine, "Close", root, new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(120f, 120f));
        // The pivot equals the anchor, so the offset (-40, 40) separates the button's own corner
        // from the matching corner of the root.
        close.pivot = new Vector2(1f, 0f);
        close.SceneObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);
        screen.Close = close.SceneObject.AddComponent<Button>();
        Text(engine, close.SceneObject, "X", Vector2.Zero, new Vector2(120f, 120f), CloseText, 72f, Color.White);
        return screen;
    }

    /// <summary>The banner strip with the house advert.</summary>
    public static AdScreen Banner(Engine engine, AdPosition position)
    {
        var root = NewCanvas(engine, "Advert (banner)", FullScreenSortingOrder - 1);
        // One vector serves as both anchor and pivot, which lays the strip's edge on the screen's
        // edge: Top gives (0.5, 0), and any other position gives (0.5, 1).
        var anchor = position == AdPosition.Top ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f);
        var strip = Element(engine, "Strip", root, anchor, Vector2.Zero, new Vector2(728f, 90f));
        strip.pivot = anchor;
        strip.SceneObject.AddComponent<Image>().color = new Color(0.16f, 0.2f, 0.38f);
        Text(engine, strip.SceneObject, "Text", Vector2.Zero, new Vector2(700f, 80f), BannerText, 40f, new Color(0.96f, 0.91f, 0.72f));
        // With no buttons or countdown set, IsUsable is false for a banner from the start, so it
        // cannot serve as a reuse test here.
        return new AdScreen(engine, root, "banner");
    }

    public void Destroy() => _engine.Destroy(Root);

    /// <summary>True while the screen can be shown again (nothing has destroyed its objects).</summary>
    public bool IsUsable => !Root.IsDestroyed && Body is { IsDestroyed: false } && Close is { IsDestroyed: false } && Countdown is { IsDestroyed: false };

    /// <summary>Hides a full-screen advert to be shown again later: its buttons forget the advert that used them.</summary>
    public void Hide()
    {
        // Without this, a reused screen would run the earlier advert's handlers along with the new
        // ones.
        Body?.onClick.RemoveAllListeners();
        Close?.onClick.RemoveAllListeners();
        if (Countdown is not null)
        {
            Countdown.text = string.Empty;
        }

        // Resets the button's own active state, so a caller that switched it off during one advert
        // does not carry that into the next.
        Close?.SceneObject.SetActive(true);
        Root.SetActive(false);
    }

    private static SceneObject NewCanvas(Engine engine, string name, int sortingOrder)
    {
        var root = engine.Scenes.CreateObject(name);
        // Scene loads leave the root alone, so it stays until Destroy is called or something else
        // destroys it.
        engine.Scenes.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return root;
    }

    /// <summary>
    /// Callers adjust the returned rectangle afterwards when they need another pivot or a stretched
    /// size.
    /// </summary>
    private static UiRect Element(Engine engine, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = engine.Scenes.CreateObject(name, parent.Transform).AddComponent<UiRect>();
        rect.Place(anchor, position, size);
        return rect;
    }

    /// <summary>
    /// The position is an offset from the parent's centre, because the anchor is fixed at (0.5,
    /// 0.5).
    /// </summary>
    private static Label Text(Engine engine, SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var rect = Element(engine, name, parent, new Vector2(0.5f, 0.5f), position, size);
        var label = rect.SceneObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = TextAlignment.Center;
        // Keeps the label from taking pointer hits meant for the button it lies on.
        label.raycastTarget = false;
        return label;
    }
}
