using Yamakaze.Platform.Data;

namespace Yamakaze.Game.Tests;

/// <summary>
/// Windows and macOS file systems ignore case: two content files (or folders) whose paths differ only in case are one
/// file there, so one silently replaces the other on checkout.
/// </summary>
public sealed class ContentPathCaseTests
{
    /// <summary>Every group of paths (files, and the folders above them) that are one path when case is ignored.</summary>
    private static List<string> CaseClashes(IEnumerable<string> relativeFiles)
    {
        var all = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in relativeFiles)
        {
            var parts = file.Replace('\\', '/').Split('/');
            for (int i = 1; i <= parts.Length; i++)
            {
                all.Add(string.Join('/', parts[..i]));
            }
        }

        return [.. all.GroupBy(p => p, StringComparer.OrdinalIgnoreCase)
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(" = ", g.Order(StringComparer.Ordinal)))
            .Order(StringComparer.Ordinal)];
    }

    public static TheoryData<string[], string[]> Cases => new()
    {
        { ["animation/hero/Jump.json", "animation/hero/jump.json", "animation/hero/run.json"], ["animation/hero/Jump.json = animation/hero/jump.json"] },
        { ["art/hero.png", "Art/tiles.png"], ["Art = art"] }, // two folders that are one folder there
        { ["animation/herostates/Jump.json", "animation/hero/jump.json", "animation/hero.json"], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Paths_that_differ_only_in_case_are_found(string[] files, string[] clashes)
    {
        Assert.Equal(clashes, CaseClashes(files));
    }

    [Fact]
    public void No_two_content_paths_differ_only_in_case()
    {
        var root = ContentPaths.Discover(AppContext.BaseDirectory).Root;
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f));
        var clashes = CaseClashes(files);
        Assert.True(clashes.Count == 0, "paths that are one file on Windows and macOS:\n" + string.Join("\n", clashes));
    }
}
