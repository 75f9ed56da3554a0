using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

/// <summary>
/// The cost of a UI frame of a gallery-sized screen: menus, panels, rich Japanese and English labels, a message
/// typing out, a slider being dragged, a scrolling list and keyboard navigation, on the headless host.
/// Prints the median frame time and the bytes allocated per frame in steady state (which must be 0).
/// </summary>
public static class UiBench
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 3000;

    public static void Run()
    {
        using var host = new HeadlessHost();
        var gallery = Gallery.Build(host.Engine);
        for (int i = 0; i < WarmupFrames; i++)
        {
            gallery.Drive(host, i);
            host.Step();
        }

        var samples = new double[MeasuredFrames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            gallery.Drive(host, WarmupFrames + i);
            host.Step();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(samples);
        double median = samples[MeasuredFrames / 2];
        var ui = host.Engine.GetSystem<UiSystem>()!;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ui-frame-us-median: {median:0.0}"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated-bytes-per-frame: {allocated / MeasuredFrames}"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ui-draw-commands: {ui.DrawList.Count}"));
    }

    private sealed class Gallery
    {
        private Label _typing = null!;
        private Slider _slider = null!;
        private ScrollView _scroll = null!;
        private int _typingLength;

        public static Gallery Build(Engine engine)
        {
            var g = new Gallery();
            var scenes = engine.Scenes;
            var background = Canvas(engine, "Background", 0);
            Panel(engine, background, "Sky", Vector2.Zero, new Vector2(1920, 1080), new Color(0.1f, 0.12f, 0.25f)).Stretch();

            var menu = Canvas(engine, "Menu", 10);
            var panel = Panel(engine, menu, "Panel", new Vector2(80, 80), new Vector2(600, 920), new Color(0.9f, 0.85f, 0.7f));
            panel.SceneObject.GetComponent<Image>()!.type = ImageType.Sliced;
            string[] entries = ["つづける · Resume", "クエスト · Quests", "<b>設定</b> · Options", "情報 · Info", "<color=#D7263D>あきらめる</color> · Give up", "タイトルへ · Title"];
            for (int i = 0; i < entries.Length; i++)
            {
                var button = Panel(engine, panel.SceneObject, $"Button{i}", new Vector2(40, 40 + (i * 130)), new Vector2(520, 100), Color.White);
                button.SceneObject.AddComponent<Button>();
                Text(engine, button.SceneObject, entries[i], 40f).Stretch(10f);
            }

            var dialogue = Canvas(engine, "Dialogue", 20);
            var window = Panel(engine, dialogue, "Window", new Vector2(760, 700), new Vector2(1080, 300), new Color(0f, 0f, 0f, 0.7f));
            g._typing = Text(engine, window.SceneObject, "<color=#FFCC00>天狗</color>「よくぞ来た、旅の者よ。この<b>山風</b>の里では、<size=120%>風</size>がすべてを語る。」 Welcome, traveller: in the village of the mountain wind, the wind tells all.", 40f).SceneObject.GetComponent<Label>()!;
            g._typing.Rect!.Stretch(30f);
            g._typingLength = g._typing.VisibleCharacterCount;

            var options = Panel(engine, dialogue, "Slider", new Vector2(760, 560), new Vector2(1000, 40), new Color(0.3f, 0.3f, 0.35f));
            g._slider = options.SceneObject.AddComponent<Slider>();
            g._slider.minValue = -80f;
            g._slider.maxValue = 0f;
            g._slider.fillRect = Panel(engine, options.SceneObject, "Fill", Vector2.Zero, Vector2.Zero, new Color(1f, 0.6f, 0.2f));
            g._slider.handleRect = Panel(engine, options.SceneObject, "Handle", Vector2.Zero, new Vector2(40, 0), Color.White);
            g._slider.onValueChanged.AddListener(static _ => { });

            var list = Panel(engine, dialogue, "List", new Vector2(760, 80), new Vector2(1000, 420), new Color(0.15f, 0.15f, 0.2f));
            list.SceneObject.AddComponent<Mask>();
            g._scroll = list.SceneObject.AddComponent<ScrollView>();
            var content = Panel(engine, list.SceneObject, "Content", Vector2.Zero, new Vector2(1000, 20 * 90), Color.Clear);
            g._scroll.content = content;
            for (int i = 0; i < 20; i++)
            {
                var row = Panel(engine, content.SceneObject, $"Row{i}", new Vector2(10, i * 90), new Vector2(980, 80), new Color(0.25f, 0.25f, 0.32f));
                row.SceneObject.AddComponent<Button>();
                Text(engine, row.SceneObject, string.Create(CultureInfo.InvariantCulture, $"Q{i + 1:00} 山道の妖 · The lanterns of the mountain road"), 34f).Stretch(8f);
            }

            _ = scenes;
            return g;
        }

        public void Drive(HeadlessHost host, int frame)
        {
            var devices = host.Devices;

            // The pointer drags the slider back and forth; every other second it sweeps over the menu instead.
            float t = frame / 60f;
            bool dragging = ((int)t % 2) == 0;
            if (dragging)
            {
                devices.PointerDown = true;
                devices.PointerPosition = new Vector2(1260f + (480f * MathF.Sin(t * 3f)), 580f);
            }
            else
            {
                devices.PointerDown = false;
                devices.PointerPosition = new Vector2(380f, 100f + (450f * (1f + MathF.Sin(t * 2f))));
            }

            devices.SetKey(Key.Down, frame % 40 < 2);
            _typing.maxVisibleCharacters = (frame / 2) % (_typingLength + 30);
            _scroll.VerticalNormalizedPosition = 1f - MathF.Abs(((t / 4f) % 2f) - 1f);
        }

        private static SceneObject Canvas(Engine engine, string name, int order)
        {
            var o = engine.Scenes.CreateObject(name);
            o.AddComponent<Canvas>().sortingOrder = order;
            return o;
        }

        private static UiRect Panel(Engine engine, SceneObject parent, string name, Vector2 position, Vector2 size, Color color)
        {
            var rect = engine.Scenes.CreateObject(name, parent.Transform).AddComponent<UiRect>();
            rect.Place(Vector2.Zero, position, size);
            rect.pivot = Vector2.Zero;
            rect.SceneObject.AddComponent<Image>().color = color;
            return rect;
        }

        private static UiRect Text(Engine engine, SceneObject parent, string text, float size)
        {
            var rect = engine.Scenes.CreateObject("Label", parent.Transform).AddComponent<UiRect>();
            var label = rect.SceneObject.AddComponent<Label>();
            label.text = text;
            label.fontSize = size;
            label.alignment = TextAlignment.Left;
            label.raycastTarget = false;
            return rect;
        }
    }
}
