using System.Numerics;
using Yamakaze.Game;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Services;
using Yamakaze.Platform.UI;

namespace Yamakaze.Bench;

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

        // First one slow sweep of the slider, so every volume text has been made.
        for (int x = 0; x <= SliderWidth; x += 2)
        {
            Drag(host, SliderLeft + x);
            host.Step();
        }

        // Then the loop itself, warm for a second of wall time before the passes are timed.
        int frame = 0;
        var times = Measure.Runs(
            () =>
            {
                Drive(host, scroll, frame++);
                host.Step();
            },
            runs: MeasuredFrames,
            warmup: 600);
        double allocated = times.AllocatedBytesPerRun * times.Calls;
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
        Measure.Print("ui-frame-us-median", times.Median);
        Measure.Print("allocated-bytes-per-frame", allocated / (times.Calls + AdvertFrames));
        Measure.Print("ui-draw-commands", commands);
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
