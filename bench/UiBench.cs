using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Yamakaze.Game;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Services;
using Yamakaze.Platform.UI;

/// <summary>
/// The cost of a UI frame of the gallery scene (content/scenes/UIGallery.json) on the headless host: its panels,
/// rich Japanese and English labels, the message typing itself out, the music slider dragged back and forth, the
/// scrolling quest list, keyboard navigation and the banner strip; then the house advert held open through its
/// countdown. Prints the median frame time of the gallery and the bytes allocated per frame in steady state over
/// both (which must be 0).
/// </summary>
public static class UiBench
{
    private const int MeasuredFrames = 3000;
    private const int AdvertFrames = 600;

    // The music slider's track and the quest list, in design pixels.
    private const float SliderLeft = 668f;
    private const float SliderWidth = 644f;
    private const float SliderY = 916f;

    public static void Run()
    {
        using var host = new HeadlessHost(configure: GameSetup.Install);
        if (!host.Engine.Scenes.LoadScene("UIGallery"))
        {
            Console.Error.WriteLine("the UIGallery scene did not load");
            return;
        }

        host.Step();
        var gallery = host.Engine.Scenes.FindObjectOfType<UIGallery>()!;
        var scroll = host.Engine.Scenes.FindObjectOfType<ScrollView>()!;
        var ui = host.Engine.GetSystem<UiSystem>()!;
        var ads = host.Engine.GetSystem<PlatformServices>()!.AdStandIn;
        gallery.ToggleBanner();

        // Warm-up: one slow sweep of the slider so every volume text has been made, then a few seconds of the loop.
        for (int x = 0; x <= SliderWidth; x += 2)
        {
            Drag(host, SliderLeft + x);
            host.Step();
        }

        for (int i = 0; i < 600; i++)
        {
            Drive(host, scroll, i);
            host.Step();
        }

        var samples = new double[MeasuredFrames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Drive(host, scroll, 600 + i);
            host.Step();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int commands = ui.DrawList.Count;

        // The house advert: shown once through its countdown to make its texts, closed, then shown again and held open.
        host.Devices.PointerDown = false;
        ShowHouseAdvert(host, gallery, ads);
        host.RunUntil(() => ads.ShowingCloseButton() is not null, 600);
        ads.CloseShowing();
        host.Step(2);
        ShowHouseAdvert(host, gallery, ads);
        long advertBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < AdvertFrames; i++)
        {
            host.Step();
        }

        allocated += GC.GetAllocatedBytesForCurrentThread() - advertBefore;
        Array.Sort(samples);
        var inv = CultureInfo.InvariantCulture;
        Console.Out.WriteLine(string.Create(inv, $"ui-frame-us-median: {samples[MeasuredFrames / 2]:0.0}"));
        Console.Out.WriteLine(string.Create(inv, $"allocated-bytes-per-frame: {allocated / (double)(MeasuredFrames + AdvertFrames):0.###}"));
        Console.Out.WriteLine(string.Create(inv, $"ui-draw-commands: {commands}"));
    }

    private static void Drive(HeadlessHost host, ScrollView scroll, int frame)
    {
        var devices = host.Devices;

        // The pointer drags the slider back and forth; every other second it sweeps over the buttons instead.
        float t = frame / 60f;
        if (((int)t % 2) == 0)
        {
            Drag(host, SliderLeft + (SliderWidth * 0.5f * (1f + MathF.Sin(t * 3f))));
        }
        else
        {
            devices.PointerDown = false;
            devices.PointerPosition = new Vector2(320f, 300f + (330f * (1f + MathF.Sin(t * 2f))));
        }

        devices.SetKey(Key.Down, frame % 40 < 2);
        scroll.VerticalNormalizedPosition = 1f - MathF.Abs(((t / 4f) % 2f) - 1f);
    }

    private static void Drag(HeadlessHost host, float x)
    {
        host.Devices.PointerPosition = new Vector2(x, SliderY);
        host.Devices.PointerDown = true;
    }

    private static void ShowHouseAdvert(HeadlessHost host, UIGallery gallery, StandInAdService ads)
    {
        gallery.ShowHouseAdvert();
        host.RunUntil(() => ads.ShowingState == StandInAdState.Showing, 600);
    }
}
