using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Services;

/// <summary>
/// Where the game finds the advert, analytics, share and address services. The engine starts with headless
/// stand-ins (in-window adverts, analytics to the data folder's log, a memory clipboard, addresses recorded but not opened);
/// the desktop host swaps in the JSON-lines analytics file, the real clipboard and the system browser.
/// </summary>
public sealed class PlatformServices(Engine engine) : IEngineSystem
{
    public StandInAdService AdStandIn { get; } = new(engine);

    public IAdService Ads { get; set; } = null!;

    public IAnalyticsService Analytics { get; set; } = new StandInAnalyticsService(new MemoryAnalyticsSink());

    public ShareService Share { get; } = new(engine, new MemoryClipboard());

    public AddressOpener Addresses { get; } = new(engine.Log, new RecordingBrowserLauncher());

    /// <summary>
    /// Makes the default advert service the stand-in, sends analytics to "analytics.jsonl" beside the saves (to memory
    /// for an engine without a data folder), and names the texts the stand-ins' screens show.
    /// </summary>
    internal PlatformServices Init()
    {
        Ads = AdStandIn;
        if (engine.Store is { } store)
        {
            Analytics = new StandInAnalyticsService(new JsonLinesAnalyticsSink(JsonLinesAnalyticsSink.DefaultPath(store.DirectoryPath), engine.Log));
        }

        if (engine.GetSystem<TextCatalog>() is { } texts)
        {
            foreach (var text in AdScreen.Texts)
            {
                texts.AddBuiltInText(text);
            }

            texts.AddBuiltInText(StandInInterstitialAd.Countdown.Format);
            texts.AddBuiltInText(StandInRewardedAd.Countdown.Format);
            texts.AddBuiltInText(StandInRewardedAd.EarnedText);
            texts.AddBuiltInText(Share.ToastText);
        }

        return this;
    }

    public void OnInput()
    {
        AdStandIn.OnInput();
        Share.OnInput();
    }

    // The analytics file is kept open while the game runs.
    public void OnQuit()
    {
        if (Analytics is StandInAnalyticsService { Sink: IDisposable sink })
        {
            sink.Dispose();
        }
    }
}
