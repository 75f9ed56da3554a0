/*
 * Runs the built executable as a separate process through DesktopProcess.Run and judges it by exit
 * code, printed lines and the files it leaves. The tests expect 0 for success, 1 when a scene,
 * input file or content check fails, and 2 for a bad command line. Tests that need their own
 * content copy the app into a temporary folder, add a content folder beside it and pass that
 * folder as appDirectory. Runs that play scenes keep their saves in a temporary data folder, so
 * one test cannot see another's.
 */
namespace Yamakaze.Desktop.Tests;

/// <summary>The executable's runs that need no window: headless play, content checks and command-line errors.</summary>
public sealed class ExecutableTests
{
    [Theory]
    [InlineData(0, "INFO Ran 30 frames headless", "--headless", "--frames", "30")]
    [InlineData(1, "ERROR The start scene 'Nowhere' could not be loaded", "--headless", "--scene", "Nowhere")]
    [InlineData(0, "INFO Touch controls: the on-screen stick and buttons, played with the mouse", "--headless", "--frames", "1", "--touch")]
    [InlineData(1, "ERROR The input file walk.txt does not exist", "--headless", "--frames", "1", "--input", "walk.txt")]
    public void A_headless_run_plays_the_start_scene_and_reports_its_end(int exitCode, string line, params string[] args)
    {
        using var folder = new TempFolder();

        var run = DesktopProcess.Run([.. args, "--data-dir", folder.Combine("data")]);

        Assert.True(run.ExitCode == exitCode, run.Describe());
        Assert.Contains(line, run.Stdout, StringComparison.Ordinal);
        // The rows that exit with 1 expect an ERROR line themselves, so only successful runs must
        // be free of them.
        if (exitCode == 0)
        {
            Assert.Empty(run.Lines("ERROR"));
        }
    }

    [Theory]
    [InlineData("unknown option '--windowed'", "--windowed")]
    [InlineData("--frames needs a whole number", "--headless", "--frames", "many")]
    [InlineData("is not valid", "--headless", "--scene", "../../etc/passwd")]
    public void A_bad_command_line_exits_2_with_the_usage_on_stderr(string reason, params string[] args)
    {
        var run = DesktopProcess.Run(args);

        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains(reason, run.Stderr, StringComparison.Ordinal);
        Assert.Contains("Usage:", run.Stderr, StringComparison.Ordinal);
        // Loading a scene prints a line such as "INFO Scene 'Title' loaded" to stdout, so its
        // absence shows that the run stopped before any scene was loaded.
        Assert.DoesNotContain("Scene", run.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_file_gets_the_same_lines_as_the_console()
    {
        using var folder = new TempFolder();
        var logPath = folder.Combine("logs", "run.log");

        var run = DesktopProcess.Run(["--headless", "--frames", "5", "--log", logPath, "--data-dir", folder.Combine("data")]);

        Assert.True(run.ExitCode == 0, run.Describe());
        var lines = File.ReadAllLines(logPath);
        Assert.Contains("INFO Scene 'Title' loaded", lines);
        Assert.All(lines, l => Assert.Matches("^(INFO|WARNING|ERROR) ", l));
        // Compares the lines in order and number, not just their presence. Splitting stdout leaves
        // an empty piece after the last newline, which is dropped, and trimming '\r' makes Windows
        // line ends match what ReadAllLines returns.
        Assert.Equal(run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')), lines);
    }

    [Fact]
    public void Validate_passes_the_games_own_content()
    {
        var run = DesktopProcess.Run(["--validate"]);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Empty(run.Lines("ERROR"));
        Assert.Contains("0 error(s)", run.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void Validate_lists_each_error_and_fails()
    {
        using var folder = new TempFolder();
        var app = folder.Combine("app");
        // CopyApp brings no content along, so the two scenes written below are all that this copy
        // has to validate.
        DesktopProcess.CopyApp(app);
        var scenes = Path.Combine(app, "content", "scenes");
        Directory.CreateDirectory(scenes);
        File.WriteAllText(Path.Combine(scenes, "Title.json"), """{ "objects": [] }""");
        File.WriteAllText(Path.Combine(scenes, "Broken.json"), """{ "objects": [ { "id": 1, "components": [ { "type": "NoSuchComponent" } ] } ] }""");

        var run = DesktopProcess.Run(["--validate"], appDirectory: app);

        Assert.True(run.ExitCode == 1, run.Describe());
        // Single fails on no error as well as on a second one, so the empty Title scene must pass
        // while Broken.json is reported exactly once.
        var error = Assert.Single(run.Lines("ERROR"));
        Assert.Contains("scenes/Broken.json", error, StringComparison.Ordinal);
        Assert.Contains("NoSuchComponent", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_run_with_the_same_data_folder_reads_what_the_first_saved()
    {
        using var folder = new TempFolder();
        var app = folder.Combine("app");
        DesktopProcess.CopyApp(app);
        // The game's content has to be copied before the test's own files are added: File.Copy
        // throws when the target exists, while CreateDirectory accepts an existing folder.
        CopyDirectory(Yamakaze.Platform.Data.ContentPaths.Discover(DesktopProcess.AppDirectory).Root, Path.Combine(app, "content"));
        Directory.CreateDirectory(Path.Combine(app, "content", "quests"));
        File.WriteAllText(Path.Combine(app, "content", "quests", "Trial.json"), """{ "type": "QuestTable", "fields": { "SceneName": "Dojo", "Prefix": "Trial" } }""");
        // Both scenes are the same but for applyInDevelopment. With two dollar signs only double
        // braces interpolate, so the JSON's single braces stay literal. The flag is spelled out
        // because a C# bool would print as "True", which is not valid JSON.
        string Scene(bool apply) => $$"""
            { "objects": [
                { "name": "Checker", "components": [ { "type": "StaticChecker", "fields": { "staticObject": "templates/StaticObject.json" } } ] },
                { "name": "Preset", "components": [ { "type": "DebugSaveSetting", "fields": { "clearQuests": ["quests/Trial.json"], "applyInDevelopment": {{(apply ? "true" : "false")}} } } ] } ] }
            """;
        File.WriteAllText(Path.Combine(app, "content", "scenes", "SaveFirst.json"), Scene(apply: true));
        File.WriteAllText(Path.Combine(app, "content", "scenes", "SaveSecond.json"), Scene(apply: false));
        var data = folder.Combine("data");

        var first = DesktopProcess.Run(["--headless", "--frames", "5", "--scene", "SaveFirst", "--data-dir", data], appDirectory: app);
        // Run returns only after the process has exited, so the first run's save is complete
        // before this one starts.
        var second = DesktopProcess.Run(["--headless", "--frames", "5", "--scene", "SaveSecond", "--data-dir", data], appDirectory: app);

        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, first.Describe() + second.Describe());
        Assert.Contains("INFO DebugSaveSetting: quest Trial cleared: False", first.Stdout, StringComparison.Ordinal);
        // The first run reports False and this one True although its own scene applies nothing, so
        // the cleared quest can only have come from the shared data folder.
        Assert.Contains("INFO DebugSaveSetting: quest Trial cleared: True", second.Stdout, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "store.json")));
    }

    /// <summary>
    /// Copies the folder tree but only its .json files. Each target path is the source path with
    /// the root swapped: with from "/a/content" and to "/t/content", "/a/content/scenes/X.json"
    /// becomes "/t/content/scenes/X.json".
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        foreach (var directory in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(directory.Replace(from, to, StringComparison.Ordinal));
        }

        // Needed when the source has no subfolders, since the loop above then creates nothing and
        // File.Copy does not create folders.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*.json", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }
}
