/*
 * Turns the argument list into the choices that DesktopApp reads to pick help, content validation,
 * a headless run or a window run. TryParse walks the arguments once from left to right, filling a
 * private instance through TryValue and SetPath, and the first error ends the walk through a false
 * result with a one-line message. The checks here cover form only; opening files and loading the
 * scene are left to the caller. The setters are private and used only during parsing, so a
 * returned instance no longer changes.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Yamakaze.Platform.Data;

namespace Yamakaze.Desktop;

/// <summary>The executable's command line. Every option is optional; a bad one stops the game before anything opens.</summary>
internal sealed class DesktopOptions
{
    public const string DefaultScene = "Title";

    /// <summary>Frames a headless run lasts when no --frames is given, so it can never run forever.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>
    /// The text is a plain literal: "Title" and 600 repeat DefaultScene and DefaultHeadlessFrames
    /// by hand, so a change to either constant must be made here too.
    /// </summary>
    public const string Usage =
        """
        Usage: Yamakaze.Desktop [options]
          --scene NAME        start in this scene (default: Title)
          --headless          no window; fixed frame time of 1/60 s (600 frames unless --frames is given)
          --frames N          quit after N frames (N >= 1)
          --screenshot FILE   write a PNG of the last frame to FILE
          --input FILE        replay an input file; the real devices are ignored (frames of 1/60 s)
          --record FILE       record the input to FILE (frames of 1/60 s, so the file replays alike)
          --log FILE          also write the log to FILE
          --data-dir DIR      keep saves in DIR/store.json (default: the user's data folder)
          --validate          check all content, print each error, exit 1 on errors
          --touch             show the touch controls, played with the mouse
          --dev               reload the zone when a map, scene or template under content/ is saved
          --gpu-finish        wait for the GPU after drawing each frame, so the frame figures split exactly
          --help              show this text
        """;

    /// <summary>
    /// Checked for its characters only; a well-formed name with no scene behind it passes here and
    /// fails later, when DesktopApp loads it.
    /// </summary>
    public string Scene { get; private set; } = DefaultScene;

    /// <summary>True when the command line named the start scene.</summary>
    public bool SceneGiven { get; private set; }

    /// <summary>
    /// Holds only what the command line asked for. DesktopApp does not set it when it finds no
    /// display, so FrameLimit does not fall back to 600 in that case.
    /// </summary>
    public bool Headless { get; private set; }

    /// <summary>Frames to run, or null to run until the window closes.</summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public string? InputPath { get; private set; }

    public string? RecordPath { get; private set; }

    /// <summary>
    /// Null keeps the log on standard output alone. An existing file at this path is replaced, as
    /// DesktopApp opens it with FileMode.Create.
    /// </summary>
    public string? LogPath { get; private set; }

    /// <summary>
    /// Null means the default store directory; DesktopApp makes either one a full path before use.
    /// </summary>
    public string? DataDirectory { get; private set; }

    public bool Validate { get; private set; }

    public bool Touch { get; private set; }

    /// <summary>For stage makers: the zone reloads when a content file is saved.</summary>
    public bool Dev { get; private set; }

    /// <summary>Wait for the GPU to finish each frame's drawing before presenting it, so the frame figures split exactly.</summary>
    public bool GpuFinish { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>The frame limit in force: --frames, else 600 for a headless run, else none.</summary>
    public int? FrameLimit => Frames ?? (Headless ? DefaultHeadlessFrames : null);

    /// <summary>Reads the command line. On failure <paramref name="error"/> says what was wrong, in one line.</summary>
    public static bool TryParse(IReadOnlyList<string> args, [NotNullWhen(true)] out DesktopOptions? options, out string error)
    {
        var parsed = new DesktopOptions();
        // Holds option names, not values, because TryValue moves the index past each value. Two
        // options may therefore carry the same value without counting as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (!seen.Add(name))
            {
                return Fail($"the option {name} is given twice", out options, out error);
            }

            switch (name)
            {
                case "--headless":
                    parsed.Headless = true;
                    break;
                case "--validate":
                    parsed.Validate = true;
                    break;
                case "--touch":
                    parsed.Touch = true;
                    break;
                case "--dev":
                    parsed.Dev = true;
                    break;
                case "--gpu-finish":
                    parsed.GpuFinish = true;
                    break;
                case "--help" or "-h":
                    // Parsing goes on after this, so "--help --bogus" is still reported as an
                    // unknown option instead of showing the help as a success.
                    parsed.ShowHelp = true;
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, out string scene, out error))
                    {
                        // TryValue has already set the error, so only options is left to assign
                        // before returning.
                        options = null;
                        return false;
                    }

                    if (!ContentManager.IsValidSceneName(scene))
                    {
                        return Fail($"the scene name '{scene}' is not valid: use letters, digits, '_' and '-'", out options, out error);
                    }

                    parsed.Scene = scene;
                    // Set even for "--scene Title", which lets DesktopApp override the launch
                    // settings' start scene only when a scene was really named.
                    parsed.SceneGiven = true;
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, out string frames, out error))
                    {
                        options = null;
                        return false;
                    }

                    // NumberStyles.None takes digits alone, so "+5", "-5", "1,000" and " 5" fail
                    // to parse. "2147483648" overflows an int and fails as well, while "0" parses
                    // and is stopped by the count check.
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1)
                    {
                        return Fail($"--frames needs a whole number of at least 1, not '{frames}'", out options, out error);
                    }

                    parsed.Frames = count;
                    break;
                case "--screenshot" or "--input" or "--record" or "--log" or "--data-dir":
                    if (!TryValue(args, ref i, out string path, out error))
                    {
                        options = null;
                        return false;
                    }

                    // The set depends on the platform: on Linux it is only the null character,
                    // while Windows adds more, control characters among them.
                    if (path.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                    {
                        return Fail($"{name} has a path with characters no file name can hold", out options, out error);
                    }

                    // A newline in a path would break the log's one-line-an-entry form, and no player means one.
                    if (path.Any(char.IsControl))
                    {
                        return Fail($"{name} has a path with a control character (a newline, a tab, ...)", out options, out error);
                    }

                    parsed.SetPath(name, path);
                    break;
                default:
                    return Fail($"unknown option '{name}'", out options, out error);
            }
        }

        // Handed out only once every argument has passed, so a caller never sees a half-filled
        // instance.
        options = parsed;
        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Expects a name from the path case in TryParse. The default branch stands for --data-dir, so
    /// a path option added there without its own case here would silently overwrite DataDirectory.
    /// </summary>
    private void SetPath(string name, string path)
    {
        switch (name)
        {
            case "--screenshot":
                ScreenshotPath = path;
                break;
            case "--input":
                InputPath = path;
                break;
            case "--record":
                RecordPath = path;
                break;
            case "--log":
                LogPath = path;
                break;
            default:
                DataDirectory = path;
                break;
        }
    }

    /// <summary>
    /// On success the index rests on the value, and the caller's loop then steps to the next
    /// option: with "--frames 60 --touch" it goes from 0 to 1 here, then to 2. Only a double dash
    /// marks a forgotten value, so "--log -h" takes "-h" as the file name.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int index, out string value, out string error)
    {
        string name = args[index];

        // A following option is a forgotten value, not a file called "--headless".
        if (index + 1 >= args.Count || args[index + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = string.Empty;
            error = $"{name} needs a value";
            return false;
        }

        value = args[++index];
        // Reached by a quoted empty or blank argument, which is present but would otherwise pass
        // as a path.
        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"{name} needs a value that is not empty";
            return false;
        }

        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Always returns false, so a caller can set both out parameters and leave in one statement;
    /// the null options match TryParse's promise of a non-null result only on true.
    /// </summary>
    private static bool Fail(string message, out DesktopOptions? options, out string error)
    {
        options = null;
        error = message;
        return false;
    }
}
