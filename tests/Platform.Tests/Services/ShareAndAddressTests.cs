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
    [InlineData("HTTPS://EXAMPLE.COM/Path", "https://example.com/Path")]
    [InlineData("https://example.com/%0d%0aSet-Cookie", "https://example.com/%0d%0aSet-Cookie")] // escaped, so only text
    [InlineData(" https://example.com", null)]
    [InlineData("https://example.com/\t", null)]
    [InlineData("https://exa mple.com", null)]
    [InlineData("https://example.com/\u0000", null)]
    [InlineData("https://example.com\\@evil.example/", null)]
    [InlineData("https:\\\\evil.example", null)]
    [InlineData("https:/\\evil.example", null)]
    [InlineData("\\\\server\\share\\setup.exe", null)]
    [InlineData("C:\\Windows\\System32\\calc.exe", null)]
    [InlineData("data:text/html,<script>alert(1)</script>", null)]
    [InlineData("vbscript:msgbox(1)", null)]
    [InlineData("intent://scan/#Intent;scheme=zxing;end", null)]
    [InlineData("chrome://settings", null)]
    [InlineData("steam://run/1", null)]
    [InlineData("https://example.com:99999/", null)]
    [InlineData("-https://example.com", null)] // a browser flag
    [InlineData("--new-window https://example.com", null)]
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

    [Theory]
    [InlineData("https://example.com@other.host/", "names a user before the host")]
    [InlineData("https://user:pass@example.com/", "names a user before the host")]
    [InlineData("http://localhost:8080/admin", "this computer or a private network")]
    [InlineData("http://LOCALHOST./", "this computer or a private network")]
    [InlineData("http://printer.local/", "this computer or a private network")]
    [InlineData("http://127.0.0.1/", "this computer or a private network")]
    [InlineData("http://127.8.9.10/", "this computer or a private network")]
    [InlineData("http://0x7f.1/", "this computer or a private network")]
    [InlineData("http://2130706433/", "this computer or a private network")]
    [InlineData("http://0177.0.0.1/", "this computer or a private network")]
    [InlineData("http://[::1]/", "this computer or a private network")]
    [InlineData("http://[::ffff:127.0.0.1]/", "this computer or a private network")]
    [InlineData("http://0.0.0.0/", "this computer or a private network")]
    [InlineData("http://10.1.2.3/", "this computer or a private network")]
    [InlineData("http://172.16.0.1/", "this computer or a private network")]
    [InlineData("http://172.31.255.255/", "this computer or a private network")]
    [InlineData("http://192.168.1.1/", "this computer or a private network")]
    [InlineData("http://169.254.169.254/latest/", "this computer or a private network")]
    [InlineData("http://[fd00::1]/", "this computer or a private network")]
    [InlineData("https://exa\u200Bmple.com/", "invisible or unknown character")]
    [InlineData("https://example.com/\u202Etxt.exe", "invisible or unknown character")]
    [InlineData("https://\uFEFFexample.com/", "invisible or unknown character")]
    public void Addresses_that_mislead_or_reach_this_machine_or_a_private_network_are_refused_saying_why(string written, string reason)
    {
        var address = System.Text.RegularExpressions.Regex.Unescape(written);
        Assert.False(_services.Addresses.Open(address));
        Assert.Empty(_browser.Opened);
        var warning = Assert.Single(_host.Log.Warnings);
        Assert.Contains(reason, warning.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("http://172.32.0.1/")]
    [InlineData("http://11.0.0.1/")]
    [InlineData("https://ex.localhost.example.com/")]
    [InlineData("https://[2001:db8::1]/")]
    public void Public_hosts_next_to_the_private_ranges_still_open(string address)
    {
        Assert.True(_services.Addresses.Open(address));
        Assert.Single(_browser.Opened);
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
