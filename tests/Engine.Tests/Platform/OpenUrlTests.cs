using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public class OpenUrlTests : PlatformTest
{
    private readonly RecordingProcessStarter _starter = new();

    public OpenUrlTests() => Application.processStarter = _starter;

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///C:/Windows/System32/calc.exe")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript://example.com/%0aalert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("vbscript:msgbox")]
    [InlineData("/relative/path")]
    [InlineData("privacy.html")]
    [InlineData("www.example.com")]
    [InlineData("//example.com/path")]
    [InlineData("http:example.com")]
    [InlineData("https:/example.com")]
    [InlineData("https://")]
    [InlineData("http://exa mple.com")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com/\n--help")]
    [InlineData("https://example.com/; rm -rf ~")]
    [InlineData("https:\\\\example.com\\share")]
    [InlineData("https://user:secret@example.com/")]
    [InlineData("https://[::1")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData(null)]
    public void RefusedAddressesAreLoggedAndNothingIsStarted(string? url)
    {
        Assert.False(Application.OpenURL(url!));
        Assert.Empty(_starter.started);
        Assert.Single(Log.entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("OpenURL refused", StringComparison.Ordinal));
    }

    [Fact]
    public void OverlongAddressIsRefused()
    {
        Assert.False(Application.OpenURL("https://example.com/" + new string('a', WebAddress.MaxLength)));
        Assert.Empty(_starter.started);
    }

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Terms?a=1&b=2#top", "https://example.com/Terms?a=1&b=2#top")]
    [InlineData("https://example.com/$(reboot)`id`", "https://example.com/$(reboot)%60id%60")]
    [InlineData("https://example.com/\"quoted\"", "https://example.com/%22quoted%22")]
    public void GoodAddressGoesToTheSystemOpenerAsOneArgumentWithoutAShell(string url, string expectedArgument)
    {
        Assert.True(Application.OpenURL(url));
        var info = Assert.Single(_starter.started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { expectedArgument }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.Equal(Application.CreateOpenCommand(new Uri(url), Application.platform).FileName, info.FileName);
    }

    [Theory]
    [InlineData(RuntimePlatform.Linux, "xdg-open")]
    [InlineData(RuntimePlatform.Other, "xdg-open")]
    [InlineData(RuntimePlatform.MacOS, "open")]
    [InlineData(RuntimePlatform.Windows, "explorer.exe")]
    public void EachPlatformUsesItsOwnOpener(RuntimePlatform platform, string opener)
    {
        var info = Application.CreateOpenCommand(new Uri("https://example.com/a b"), platform);
        Assert.Equal(opener, info.FileName);
        Assert.Equal(new[] { "https://example.com/a%20b" }, info.ArgumentList);
        Assert.False(info.UseShellExecute);
    }

    [Fact]
    public void OpenerThatFailsOrThrowsIsLoggedAsAnError()
    {
        _starter.result = _ => false;
        Assert.False(Application.OpenURL("https://example.com/"));
        _starter.result = _ => throw new System.ComponentModel.Win32Exception("no such file");
        Assert.False(Application.OpenURL("https://example.com/"));
        Assert.Equal(2, Log.errorCount);
        Assert.Equal(0, Log.exceptionCount);
    }

    [Fact]
    public void RefusedAddressIsQuotedSafelyInTheLog()
    {
        Application.OpenURL("javascript:x\r\n[ERROR] forged line");
        LogEntry entry = Assert.Single(Log.entries);
        Assert.DoesNotContain('\n', entry.Message);
        Assert.Contains("\\u000a", entry.Message);
    }
}
