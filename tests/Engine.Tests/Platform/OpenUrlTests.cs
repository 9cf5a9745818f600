/*
 * Runs links through Application.OpenURL and checks three things together: the returned flag, what
 * the recording platform was asked to open, and the warning count.
 */
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Platform;

namespace Aerovant.Engine.Tests.Platform;

public sealed class OpenUrlTests
{
    [Theory]
    [InlineData("https://example.com/app?id=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("  https://example.com/padded  ", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("FILE:///C:/Windows/system.ini", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("JavaScript:alert(1)", false)]
    [InlineData("data:text/html,<script>alert(1)</script>", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("intent://scan/#Intent;scheme=zxing;end", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("relative/page.html", false)]
    [InlineData("http://", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    public void Only_absolute_web_links_reach_the_platform(string url, bool opens)
    {
        // Created before the static call, because its recording platform has to receive the link.
        var host = new HeadlessHost();
        bool result = Application.OpenURL(url);
        Assert.Equal(opens, result);
        Assert.Equal(opens ? 1 : 0, host.RecordingPlatform!.OpenedUrls.Count);
        // A refused link must leave exactly one warning, an accepted one none.
        Assert.Equal(opens ? 0 : 1, host.Log.WarningCount);
        if (opens)
        {
            Assert.Contains(host.RecordingPlatform.OpenedUrls[0].Scheme, new[] { "http", "https" });
        }
    }
}
