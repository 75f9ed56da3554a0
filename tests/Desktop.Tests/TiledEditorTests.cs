/*
 * Runs each map and tileset through the Tiled command line and compares the exported JSON with the
 * source. Files lists the paths relative to the content folder, and the test joins each one onto a
 * temporary copy, so the editor never writes into the real content. Without the editor the test is
 * skipped, or fails where the CI variable is "true".
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Yamakaze.Platform.Data;

namespace Yamakaze.Desktop.Tests;

/// <summary>
/// Every stage map and tileset under content/maps opens in the real Tiled editor and comes out of it unchanged,
/// so what a level designer saves is what the game reads. Needs Debian's `tiled`; in CI a missing editor fails.
/// </summary>
public sealed class TiledEditorTests
{
    private static readonly string s_content = ContentPaths.Discover(AppContext.BaseDirectory).Root;

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(s_content, "maps"), "*.*", SearchOption.AllDirectories)
                     .Where(f => f.EndsWith(".tmj", StringComparison.Ordinal) || f.EndsWith(".tsj", StringComparison.Ordinal))
                     .Order(StringComparer.Ordinal))
        {
            // Forward slashes and the sorting above give the same case names in the same order on
            // every system.
            data.Add(Path.GetRelativePath(s_content, file).Replace('\\', '/'));
        }

        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Files))]
    public void The_editor_saves_the_file_exactly_as_it_is(string file)
    {
        bool haveEditor = File.Exists("/usr/bin/tiled");
        if (!haveEditor && Environment.GetEnvironmentVariable("CI") == "true")
        {
            Assert.Fail("The Tiled editor is not installed (apt-get install tiled); CI must check every map with it.");
        }

        Skip.IfNot(haveEditor, "The Tiled editor is not installed (apt-get install tiled).");

        // The editor writes paths relative to where it saves, so it saves beside the original, in a copy of the folders.
        using var folder = new TempFolder();
        // Maps refer to other files by relative path, so the copies keep the same layout side by
        // side. CopyFolder passes over a folder that doesn't exist.
        foreach (var part in new[] { "maps", "art", "tiles", "templates" })
        {
            CopyFolder(Path.Combine(s_content, part), folder.Combine("content", part));
        }

        var source = folder.Combine("content", file);
        // For a map in maps this is maps/exported.tmj; the same folder keeps relative references
        // the same.
        var exported = Path.Combine(Path.GetDirectoryName(source)!, "exported" + Path.GetExtension(file));
        var verb = file.EndsWith(".tmj", StringComparison.Ordinal) ? "--export-map" : "--export-tileset";
        var start = new ProcessStartInfo("/usr/bin/tiled") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[] { verb, "json", source, exported })
        {
            start.ArgumentList.Add(argument);
        }

        // Qt's offscreen platform lets the editor run without a display.
        start.Environment["QT_QPA_PLATFORM"] = "offscreen";
        start.Environment["XDG_RUNTIME_DIR"] = folder.Combine("runtime");
        using var editor = Process.Start(start)!;
        // Stderr is drained in the background while stdout is read, so neither pipe can fill up
        // and block the editor.
        var errors = editor.StandardError.ReadToEndAsync();
        editor.StandardOutput.ReadToEnd();
        Assert.True(editor.WaitForExit(60_000), "the editor did not finish in a minute");
        Assert.True(editor.ExitCode == 0, $"tiled exited with {editor.ExitCode}: {errors.Result}");

        var before = JsonNode.Parse(File.ReadAllText(source));
        var after = JsonNode.Parse(File.ReadAllText(exported));
        // Compares the parsed values, so whitespace and property order don't count, but the order
        // of array items does.
        Assert.True(JsonNode.DeepEquals(before, after), $"{file} changes when the editor saves it; save it once in Tiled (or with `tiled {verb} json`) and commit that:\n{after}");
    }

    /// <summary>
    /// Rebuilds the folder tree under the target. File.Copy throws on an existing file, so the
    /// target must start out empty.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        if (!Directory.Exists(from))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
