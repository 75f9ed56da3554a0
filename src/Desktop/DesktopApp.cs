using System.Text;
using Yamakaze.Game;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Services;
using Yamakaze.Platform.Store;
using Yamakaze.Platform.UI;

namespace Yamakaze.Desktop;

/// <summary>
/// One run of the executable: reads the command line, sets up the log, the store and the engine,
/// loads the start scene, then runs in a window or headless until told to stop.
/// </summary>
internal static class DesktopApp
{
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (!DesktopOptions.TryParse(args, out var options, out string error))
        {
            stderr.WriteLine($"Yamakaze: {error}");
            stderr.WriteLine();
            stderr.WriteLine(DesktopOptions.Usage);
            return ExitCode.Usage;
        }

        if (options.ShowHelp)
        {
            stdout.WriteLine(DesktopOptions.Usage);
            return ExitCode.Success;
        }

        var dataDirectory = Path.GetFullPath(options.DataDirectory ?? StorePaths.DefaultDirectory());
        if (!options.Validate && RunFiles.Check(options, dataDirectory, AppContext.BaseDirectory, ContentPaths.Discover().Root) is { } clash)
        {
            stderr.WriteLine($"Yamakaze: {clash}; nothing was run");
            return ExitCode.Usage;
        }

        var log = new Logger();
        // Neither sink can take the game down: a line that cannot be written is dropped, and said once on stderr.
        var console = new TextWriterLogSink(stdout, name: "standard output", failures: stderr);
        log.AddSink(console);
        TextWriterLogSink? file = null;
        StreamWriter? logFile = null;
        if (options.LogPath is not null)
        {
            logFile = OpenLogFile(options.LogPath, stderr);
            if (logFile is null)
            {
                return ExitCode.Usage;
            }

            file = new TextWriterLogSink(logFile, withDetail: true, name: $"the log file {options.LogPath}", failures: stderr);
            log.AddSink(file);
        }

        try
        {
            return options.Validate ? Validate(log) : Play(options, dataDirectory, log);
        }
        finally
        {
            CloseLogFile(logFile);
            SayDropped(console, "standard output", stderr);
            SayDropped(file, $"the log file {options.LogPath}", stderr);
        }
    }

    private static int Validate(Logger log)
    {
        int errors = ContentValidator.Validate(ContentPaths.Discover(), log, Install);
        return errors == 0 ? ExitCode.Success : ExitCode.Failure;
    }

    private static int Play(DesktopOptions options, string dataDirectory, Logger log)
    {
        ApplyTouch(options, log);
        if (options.Headless || !DisplayProbe.HasDisplay())
        {
            using var here = Prepare(options, dataDirectory, log);
            return Start(here, options, window: null, log);
        }

        // Opening the window is a good part of the start: the engine is set up meanwhile on a worker thread (nothing in
        // it is tied to a thread), and runs on this one, which owns the window, from its first frame on.
        var preparing = Task.Run(() => Prepare(options, dataDirectory, log));
        long opening = StartupClock.Begin();
        var window = GameWindow.Open(hidden: false, log);
        StartupClock.End("window (beside the engine)", opening);
        using var prepared = preparing.GetAwaiter().GetResult();
        prepared.Engine.MakeCurrent();
        if (window is null)
        {
            prepared.Engine.Quit();
            return ExitCode.Failure;
        }

        return Start(prepared, options, window, log);
    }

    /// <summary>The store, the engine with its services and glyph metrics, and the start scene loaded, ready for the first frame.</summary>
    private static PreparedRun Prepare(DesktopOptions options, string dataDirectory, Logger log)
    {
        long began = StartupClock.Begin();
        var store = new KeyValueStore(dataDirectory, log);
        var settings = new KeyValueStore(dataDirectory, log, DesktopSettings.FileName);
        string? saveProblem = DataFolderCheck.Problem(dataDirectory);
        if (saveProblem is not null)
        {
            log.Error($"Your progress cannot be saved: {saveProblem}. Nothing from this run will be kept; fix the folder or choose another one with --data-dir.");
        }

        var engine = new Engine(new EngineOptions { Log = log, Store = store, Settings = settings, DevelopmentBuild = IsDebugBuild });
        var prepared = new PreparedRun(store, settings, engine, saveProblem);
        Install(engine);
        ConnectServices(engine, store.DirectoryPath);
        if (options.SceneGiven && engine.GetSystem<LaunchSettings>() is { } launch)
        {
            launch.StartScene = options.Scene;
        }

        log.Info($"Content: {engine.Content.Paths.Root}; saves: {store.FilePath}; settings: {settings.FilePath}");
        StartupClock.End("engine", began);
        began = StartupClock.Begin();

        // Real glyph metrics before anything is laid out, so headless runs lay text out as the window draws it.
        var fonts = FontMetrics.Create(engine);
        if (fonts is not null && engine.GetSystem<UiSystem>() is { } ui)
        {
            ui.GlyphMetrics = fonts;
        }

        prepared.Fonts = fonts;
        StartupClock.End("font metrics", began);
        began = StartupClock.Begin();

        // A window run's glyph atlases are rasterised beside the scene's loading; the window only uploads them.
        var rasters = fonts is null || options.Headless ? null : Task.Run(() => Rasterise(fonts));
        try
        {
            if (!engine.Scenes.LoadScene(options.Scene))
            {
                log.Error($"The start scene '{options.Scene}' could not be loaded");
                engine.Quit();
                return prepared;
            }

            StartupClock.End("scene", began);
            prepared.Input = RunInput.Open(options, log);
            if (prepared.Input is null)
            {
                engine.Quit();
            }
            else if (!options.Headless)
            {
                // The first frame then only uploads the sheets' pictures.
                prepared.Images = ImagePreload.Start(engine.Content.Assets.Loaded<SpriteSheet>());
            }
        }
        catch (Exception e)
        {
            Stopped(engine, e, log);
        }
        finally
        {
            prepared.Glyphs = rasters?.GetAwaiter().GetResult();
        }

        return prepared;
    }

    private static GlyphRasters Rasterise(FontMetrics fonts)
    {
        long began = StartupClock.Begin();
        var rasters = GlyphRasters.Make(fonts);
        StartupClock.End("glyph rasters (beside the scene)", began);
        return rasters;
    }

    private static int Start(PreparedRun prepared, DesktopOptions options, GameWindow? window, Logger log)
    {
        var engine = prepared.Engine;
        if (prepared.Input is not { } input)
        {
            window?.Dispose();
            return ExitCode.Failure;
        }

        try
        {
            int code = options.Headless
                ? HeadlessRun.Run(engine, options, input, prepared.Fonts, log)
                : WindowRun.Run(engine, options, input, prepared.Fonts, log, window, prepared.TakeImages(), prepared.TakeGlyphs());

            // A run that could keep nothing did not do what a run is for, whatever else went well.
            return prepared.SaveProblem is null ? code : ExitCode.Failure;
        }
        catch (Exception e)
        {
            Stopped(engine, e, log);
            return ExitCode.Failure;
        }
    }

    /// <summary>
    /// Says what happened in the log the player or the test reads, and still commits what was saved before the fault
    /// (the store writes whole files, so this can never leave half a save).
    /// </summary>
    private static void Stopped(Engine engine, Exception e, Logger log)
    {
        log.Error($"The game stopped on an unexpected error: {e.GetType().Name}: {e.Message}", e);
        engine.Quit();
    }

    private static void Install(Engine engine)
    {
        PlatformSetup.Install(engine);
        GameSetup.Install(engine);
    }

    /// <summary>
    /// The executable's services: analytics go to a JSON-lines file in the data folder and addresses open in the system
    /// browser, in window and headless runs alike (the clipboard needs the window; <see cref="WindowRun"/> connects it).
    /// </summary>
    private static void ConnectServices(Engine engine, string dataDirectory)
    {
        if (engine.GetSystem<PlatformServices>() is not { } services)
        {
            return;
        }

        services.Analytics = new StandInAnalyticsService(new JsonLinesAnalyticsSink(JsonLinesAnalyticsSink.DefaultPath(dataDirectory), engine.Log));
        services.Addresses.Launcher = new SystemBrowserLauncher();
    }

    /// <summary>With --touch the player plays the phone's on-screen stick and buttons, with the mouse as the finger.</summary>
    private static void ApplyTouch(DesktopOptions options, Logger log)
    {
        PlayerInput.UseTouchControls = options.Touch;
        if (options.Touch)
        {
            log.Info("Touch controls: the on-screen stick and buttons, played with the mouse");
        }
    }

    private static void SayDropped(TextWriterLogSink? sink, string name, TextWriter stderr)
    {
        if (sink is { DroppedLines: > 0 })
        {
            try
            {
                stderr.WriteLine($"Yamakaze: {sink.DroppedLines} log line(s) could not be written to {name}");
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // Nowhere left to say it.
            }
        }
    }

    /// <summary>Closes the log file; lines it could not take were already dropped, so a last failed flush is not news.</summary>
    private static void CloseLogFile(StreamWriter? logFile)
    {
        try
        {
            logFile?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // The sink has already said on stderr that the file cannot be written.
        }
    }

    private static StreamWriter? OpenLogFile(string path, TextWriter stderr)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"Yamakaze: the log file {path} cannot be written: {e.Message}");
            return null;
        }
    }

    // The Debug build is the developers' build; Release is the players'.
#if DEBUG
    private const bool IsDebugBuild = true;
#else
    private const bool IsDebugBuild = false;
#endif
}
