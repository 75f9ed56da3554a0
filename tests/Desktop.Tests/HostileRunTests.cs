/*
 * Checks that the desktop game refuses output files that clash, and ends in a known way when
 * input, log, console or data folder is bad. The clash theory calls DesktopApp.Run inside the test
 * process; the read-only test asks DataFolderCheck directly; the others start a separate process
 * through DesktopProcess or a shell and judge its exit code and output. Each test makes its own
 * TempFolder and keeps the data folder path inside it. Clash rows hold names in braces, which
 * Paths maps to real paths and Fill puts in.
 */
using System.Diagnostics;

namespace Yamakaze.Desktop.Tests;

/// <summary>
/// Command lines and surroundings a careful tester tries: files of one option aimed at another's, the saves or the
/// game itself; input that never ends or is garbage; a log, a console or a data folder that cannot be written.
/// </summary>
public sealed class HostileRunTests
{
    /// <summary>
    /// Each row is a label, the arguments and a part of the expected error. The braces stand for
    /// paths that exist only once a test has its folder. The link row expects {in} in the message
    /// although {link} was passed, so the game must name the file behind the link.
    /// </summary>
    public static TheoryData<string, string[], string> Clashes => new()
    {
        { "record onto the input", ["--input", "{in}", "--record", "{in}"], "--record {in} would overwrite the --input file it replays" },
        { "log onto the input", ["--input", "{in}", "--log", "{in}"], "--log {in} would overwrite the --input file it replays" },
        { "log onto the input by a link", ["--input", "{in}", "--log", "{link}"], "--log {in} would overwrite the --input file it replays" },
        { "log onto the recording", ["--record", "{out}", "--log", "{out}"], "--log and --record name the same file {out}" },
        { "screenshot onto the log", ["--log", "{out}", "--screenshot", "{out}"], "--log and --screenshot name the same file {out}" },
        { "log onto the store", ["--log", "{data}/store.json"], "--log {data}/store.json would overwrite a file of the data folder {data} (the saves)" },
        { "record onto the backup", ["--record", "{data}/store.json.bak"], "would overwrite a file of the data folder" },
        { "log onto the analytics", ["--log", "{data}/analytics.jsonl"], "would overwrite a file of the data folder" },
        { "log onto the game", ["--log", "{app}/Yamakaze.Desktop.dll"], "--log {app}/Yamakaze.Desktop.dll would overwrite one of the game's own files" },
        { "record onto content", ["--record", "{content}/scenes/Title.json"], "would overwrite one of the game's own files" },
        { "screenshot into a file", ["--screenshot", "{in}/shot.png"], "--screenshot {in}/shot.png cannot be written" },
        { "record onto a folder", ["--record", "{data}"], "--record {data} is a folder, not a file" },
    };

    /// <summary>
    /// Exit code 2 means refused before starting; the tests below expect 1 for a run that began and
    /// failed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clashes))]
    public void An_output_file_that_would_destroy_another_or_be_lost_stops_the_run_before_it_starts(string why, string[] args, string message)
    {
        using var folder = new TempFolder();
        var paths = Paths(folder);
        File.WriteAllText(paths["in"], "0 press A\n");
        // Gives one file two names, so comparing the path texts alone would miss the clash.
        File.CreateSymbolicLink(paths["link"], paths["in"]);
        // The folder must exist for the row that records onto {data}, and its store.json gives the
        // snapshot some saves to guard.
        Directory.CreateDirectory(paths["data"]);
        File.WriteAllText(Path.Combine(paths["data"], "store.json"), "the saves");
        var before = Snapshot(paths);
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();

        int code = DesktopApp.Run([.. args.Select(a => Fill(a, paths)), "--headless", "--data-dir", paths["data"]], stdout, stderr);

        Assert.True(code == 2, $"{why}: exit {code}; {stderr}");
        Assert.Contains(Fill(message, paths), stderr.ToString(), StringComparison.Ordinal);
        Assert.Empty(stdout.ToString());
        // Compares keys as well as bytes, so a file newly created by the refused run fails the
        // test too.
        Assert.Equal(before, Snapshot(paths));
    }

    [Theory]
    [InlineData("/dev/zero", "the input file is over the limit of 16777216 bytes")]
    [InlineData("{garbage}", "line 1: expected 'FRAME verb ...' with a whole frame number")]
    [InlineData("{mixed}", "line 3: unknown key 'Jump'")]
    public void An_input_file_that_never_ends_or_has_bad_lines_stops_the_run(string input, string error)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.Combine("garbage.txt"), [0x7F, 0x45, 0x4C, 0x46, 0x02, 0x01, 0x0A, 0x00]);
        File.WriteAllText(folder.Combine("mixed.txt"), "0 press A\n5 release A\n9 press Jump\n");
        // A path without braces, such as /dev/zero, passes through both replacements unchanged.
        string path = input.Replace("{garbage}", folder.Combine("garbage.txt"), StringComparison.Ordinal)
            .Replace("{mixed}", folder.Combine("mixed.txt"), StringComparison.Ordinal);

        var run = DesktopProcess.Run(["--headless", "--frames", "5", "--input", path, "--data-dir", folder.Combine("data")]);

        Assert.True(run.ExitCode == 1, run.Describe());
        Assert.Contains(run.Lines("ERROR"), l => l.Contains(error, StringComparison.Ordinal));
        Assert.DoesNotContain("Ran 5 frames", run.Stdout, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_log_file_on_a_full_disk_never_stops_the_game()
    {
        // Every write to this Linux device fails with "no space left", which imitates a full disk.
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full on this system");
        using var folder = new TempFolder();

        var run = DesktopProcess.Run(["--headless", "--frames", "30", "--log", "/dev/full", "--data-dir", folder.Combine("data")]);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("INFO Ran 30 frames headless", run.Stdout, StringComparison.Ordinal);
        // Dropping empty entries removes the piece after the last newline, so the length counts
        // real messages.
        var said = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, said.Length); // once when it happens, and the count at the end
        Assert.StartsWith("Yamakaze: the log file /dev/full cannot be written (No space left on device", said[0], StringComparison.Ordinal);
        Assert.EndsWith("its lines are dropped from now on", said[0], StringComparison.Ordinal);
        // The number of dropped lines is left open, but the anchors allow nothing else in the
        // message.
        Assert.Matches(@"\AYamakaze: \d+ log line\(s\) could not be written to the log file /dev/full\z", said[1]);
    }

    /// <summary>
    /// The first redirection makes writes to stdout fail; the second starts the game with stdout
    /// closed.
    /// </summary>
    [SkippableTheory]
    [InlineData(">/dev/full")]
    [InlineData(">&-")]
    public void A_console_that_is_full_or_closed_never_stops_the_game(string redirect)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "a shell redirection");
        using var folder = new TempFolder();
        string log = folder.Combine("run.log");

        // Stdout can't be read here, so the proof that all 30 frames ran comes from the log file.
        var (code, _) = RunInShell(redirect, "--headless", "--frames", "30", "--log", log, "--data-dir", folder.Combine("data"));

        Assert.Equal(0, code);
        Assert.Contains("INFO Ran 30 frames headless", File.ReadAllLines(log));
    }

    /// <summary>
    /// In the first row the data path is itself a file; in the second its parent is a file, so no
    /// folder can be created there.
    /// </summary>
    [Theory]
    [InlineData("{file}", "is a file, not a folder")]
    [InlineData("{file}/saves", "cannot be made")]
    public void A_data_folder_that_cannot_be_written_is_said_at_start_in_plain_words_and_the_run_fails(string dataDir, string problem)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Combine("file"), "not a folder");
        string data = dataDir.Replace("{file}", folder.Combine("file"), StringComparison.Ordinal);

        var run = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", data]);

        Assert.True(run.ExitCode == 1, run.Describe());
        var lines = run.Stdout.Split('\n');
        int said = Array.FindIndex(lines, l => l.StartsWith($"ERROR Your progress cannot be saved: the save folder {data} ", StringComparison.Ordinal));
        Assert.True(said >= 0, run.Describe());
        Assert.Contains(problem, lines[said], StringComparison.Ordinal);
        // The title scene must still load, although the run ends with exit code 1. If it never
        // loaded, FindIndex would give -1 and this would fail, since said is at least 0 by now.
        Assert.True(said < Array.FindIndex(lines, l => l.Contains("Scene 'Title' loaded", StringComparison.Ordinal)), "said before the first scene");
    }

    /// <summary>
    /// The platform attribute tells the analyzer that the Unix file mode calls are not meant for
    /// Windows.
    /// </summary>
    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_data_folder_is_said_in_plain_words()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "Unix permissions");
        Skip.If(Environment.UserName == "root", "root writes into read-only folders");
        using var folder = new TempFolder();
        string data = folder.Combine("data");
        Directory.CreateDirectory(data);
        // Read and execute without write: the folder can be listed and entered, but nothing can be
        // created in it.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Assert.Equal($"the save folder {data} is read-only or belongs to someone else", DataFolderCheck.Problem(data));
        }
        finally
        {
            // Runs even when the assertion fails, and before the TempFolder is disposed, because
            // deleting a folder's entries needs write permission on it.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// The keys are the names used in braces. BaseDirectory ends in a separator, which is trimmed
    /// because the rows write their own slash, as in {app}/Yamakaze.Desktop.dll.
    /// </summary>
    private static Dictionary<string, string> Paths(TempFolder folder) => new()
    {
        ["in"] = folder.Combine("in.txt"),
        ["link"] = folder.Combine("link.txt"),
        ["out"] = folder.Combine("out", "run.txt"),
        ["data"] = folder.Combine("data"),
        ["app"] = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory),
        ["content"] = Yamakaze.Platform.Data.ContentPaths.Discover().Root,
    };

    /// <summary>
    /// Used for both arguments and messages, so the two agree on the paths: {data}/store.json
    /// becomes the temp folder's data/store.json, while --log has no braces and stays as it is.
    /// </summary>
    private static string Fill(string text, Dictionary<string, string> paths)
    {
        foreach (var (name, path) in paths)
        {
            text = text.Replace("{" + name + "}", path, StringComparison.Ordinal);
        }

        return text;
    }

    /// <summary>Every file the run could have touched, with its bytes.</summary>
    private static Dictionary<string, string> Snapshot(Dictionary<string, string> paths)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        // The folder of {in} is the temp folder itself, so the link, {out} and {data} are covered
        // with it. The scenes folder is added for the row that aims at Title.json.
        foreach (var root in new[] { Path.GetDirectoryName(paths["in"])!, Path.Combine(paths["content"], "scenes") })
        {
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                files[file] = Convert.ToHexString(File.ReadAllBytes(file));
            }
        }

        // The dll is represented by its length alone, under a key that can't collide with the full
        // paths above.
        files["dll"] = new FileInfo(Path.Combine(paths["app"], "Yamakaze.Desktop.dll")).Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return files;
    }

    /// <summary>
    /// Starts the game through /bin/sh, because the redirection under test is shell syntax. Returns
    /// the game's exit code and what it wrote to stderr.
    /// </summary>
    private static (int Code, string Stderr) RunInShell(string redirect, params string[] args)
    {
        // The dotnet command line sets this variable to its own path; when it is unset or empty,
        // dotnet is looked up on PATH.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
        start.ArgumentList.Add("-c");
        // The first argument after the script becomes $0 and the rest "$@", so paths with spaces
        // stay whole. With exec the game replaces the shell, so the exit code and the kill below
        // concern the game itself.
        start.ArgumentList.Add($"exec \"$0\" \"$@\" {redirect}");
        start.ArgumentList.Add(host);
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Yamakaze.Desktop.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Points the user data location at a temp path, away from the real user's data.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "yamakaze-tests-xdg");
        using var process = Process.Start(start)!;
        // Read before waiting, since a child blocked on a full pipe would never exit. Stderr is
        // the only redirected stream, so one plain read is enough.
        string stderr = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit");
        }

        return (process.ExitCode, stderr);
    }
}
