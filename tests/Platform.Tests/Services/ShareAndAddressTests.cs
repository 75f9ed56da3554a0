/*
 * Runs a headless host and tests two of its platform services: opening web addresses and sharing
 * text. A recording launcher takes the place of the browser, so a test can compare the addresses
 * that got through with the warnings in the host's log. Sharing is followed from the clipboard to
 * the toast's draw commands, with the host stepped by hand to make time pass.
 */
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Services;
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Tests.Services;

public sealed class ShareAndAddressTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PlatformServices _services;
    private readonly RecordingBrowserLauncher _browser = new();

    public ShareAndAddressTests()
    {
        _services = _host.Engine.GetSystem<PlatformServices>()!;
        // This must be set before any test calls Open, so that accepted addresses land in a list
        // and no real browser starts.
        _services.Addresses.Launcher = _browser;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("https://example.com/yamakaze?lang=ja#top", "https://example.com/yamakaze?lang=ja#top")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/a b", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("file://server/share", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("privacy.html", null)]
    [InlineData("../index.html", null)]
    [InlineData("//example.com/x", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:info@example.com", null)]
    [InlineData("ftp://example.com/file", null)]
    [InlineData("https://", null)]
    [InlineData("https:example.com", null)]
    [InlineData("https://example.com/\n--incognito", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_absolute_http_and_https_addresses_reach_the_browser_and_anything_else_is_one_warning(string? address, string? opened)
    {
        bool result = _services.Addresses.Open(address);
        Assert.Equal(opened is not null, result);
        Assert.Equal(opened is null ? [] : [opened], _browser.Opened.Select(u => u.AbsoluteUri));
        Assert.Equal(opened is null ? 1 : 0, _host.Log.Warnings.Count());
        if (opened is null)
        {
            Assert.Contains("was not opened: only absolute http and https addresses", _host.Log.Warnings.Single().Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Sharing_puts_the_text_on_the_clipboard_and_a_toast_says_so_for_a_moment()
    {
        _services.Share.Share("山風: クエストをクリアしました！ #Yamakaze");
        var clipboard = Assert.IsType<MemoryClipboard>(_services.Share.Clipboard);
        Assert.Equal("山風: クエストをクリアしました！ #Yamakaze", clipboard.Text);
        // The toast is drawn during a step, so one has to run before the draw list is read.
        _host.Step();
        Assert.True(_services.Share.ToastVisible);
        // The text commands are joined before the search, so the message is found even when it is
        // drawn as several runs.
        var texts = _host.Engine.GetSystem<UiSystem>()!.DrawList.Commands.ToArray().Where(c => c.Kind == UiDrawKind.Text).Select(c => c.RunText);
        Assert.Contains("Copied to the clipboard", string.Concat(texts), StringComparison.Ordinal);
        // The product is the toast's lifetime in steps at 60 per second. The cast drops any
        // fraction, and the two extra steps carry the host past the end.
        _host.Step((int)(ShareService.ToastSeconds * 60f) + 2);
        Assert.False(_services.Share.ToastVisible);
    }
}
