/*
 * Pins down which texts are accepted as content paths and as scene names. TryResolve either gives
 * a full path under the content root or says what is wrong with the text, and IsValidSceneName
 * gives a plain yes or no.
 */
using Yamakaze.Platform.Data;

namespace Yamakaze.Platform.Tests.Data;

public sealed class ContentPathsTests
{
    /// <summary>
    /// Shared by the tests, which create neither this folder nor files in it: a path resolves
    /// whether or not its file exists.
    /// </summary>
    private static readonly ContentPaths s_paths = new(Path.Combine(Path.GetTempPath(), "yamakaze-paths", "content"));

    [Theory]
    [InlineData("scenes\\Title.json", "must use forward slashes")]
    [InlineData("..\\..\\etc\\passwd", "must use forward slashes")]
    [InlineData("C:/Windows/win.ini", "no drive or scheme")]
    [InlineData("c:scenes/Title.json", "no drive or scheme")]
    [InlineData("file:///etc/passwd", "no drive or scheme")]
    [InlineData("scenes/Title.json\0.png", "control character")]
    [InlineData("scenes/Title.json\n", "control character")]
    [InlineData("scenes/\tTitle.json", "control character")]
    [InlineData("/etc/passwd", "is absolute")]
    [InlineData("../outside.json", "an empty, '.' or '..' part")]
    [InlineData("scenes/../../outside.json", "an empty, '.' or '..' part")]
    [InlineData("scenes//Title.json", "an empty, '.' or '..' part")]
    [InlineData("./scenes/Title.json", "an empty, '.' or '..' part")]
    [InlineData("", "the path is empty")]
    [InlineData("   ", "the path is empty")]
    public void A_hostile_content_path_is_refused_saying_why(string contentPath, string problem)
    {
        Assert.False(s_paths.TryResolve(contentPath, out var full, out var said));
        Assert.Contains(problem, said, StringComparison.Ordinal);
        // On refusal the full path is an empty string, not null.
        Assert.Equal(string.Empty, full);
    }

    [Theory]
    [InlineData("scenes/Title.json")]
    [InlineData("art/山風.png")]
    [InlineData("a b/c.d.json")]
    public void A_plain_content_path_resolves_inside_the_content_folder(string contentPath)
    {
        Assert.True(s_paths.TryResolve(contentPath, out var full, out _));
        // Spaces, further dots and letters beyond ASCII pass unchanged; only the slashes become
        // the platform's separator.
        Assert.Equal(Path.Combine(s_paths.Root, contentPath.Replace('/', Path.DirectorySeparatorChar)), full);
    }

    /// <summary>
    /// The rows with line breaks matter because $ in a .NET regular expression also matches before
    /// a final \n, so a pattern ending in it would accept "Title\n". The last two rows set the
    /// limit: 64 characters pass, 65 do not.
    /// </summary>
    [Theory]
    [InlineData("Title", true)]
    [InlineData("Q00_Shrine-2", true)]
    [InlineData("Title\n", false)]
    [InlineData("Title\r\n", false)]
    [InlineData("\nTitle", false)]
    [InlineData("Ti tle", false)]
    [InlineData("../Title", false)]
    [InlineData("", false)]
    [InlineData("A234567890123456789012345678901234567890123456789012345678901234", true)] // 64 letters
    [InlineData("A2345678901234567890123456789012345678901234567890123456789012345", false)]
    public void A_scene_name_must_match_as_a_whole(string name, bool valid)
    {
        Assert.Equal(valid, ContentManager.IsValidSceneName(name));
    }
}
