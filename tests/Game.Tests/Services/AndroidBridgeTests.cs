/*
 * Checks what the Android bridge and the web links ask of the system, without a device. With a
 * Java runtime set, sharing must produce a fixed sequence of Java calls; without one it falls back
 * to the clipboard and an on-screen notice. Clipboard and opened links are read from the host's
 * recording platform.
 */
using Aerovant.Engine.Gui;
using Aerovant.Engine.Hosting;
using Aerovant.Game.services;

namespace Aerovant.Game.Tests.Services;

public sealed class AndroidBridgeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Java is static and would outlive the test, and the clipboard fallback is reached only while
    /// it is null.
    /// </summary>
    public void Dispose() => AndroidBridge.Java = null;

    [Fact]
    public void Share_sends_the_intent_through_the_chooser_in_order()
    {
        var java = new RecordingJavaRuntime();
        // These two entries tell the fake which class of object to hand back for the activity
        // field and for createChooser.
        java.ObjectStatics[AndroidBridge.PlayerClass + "." + AndroidBridge.CurrentActivityField] = "android.app.Activity";
        java.ObjectMethods["android.content.Intent.createChooser"] = "android.content.Intent";
        AndroidBridge.Java = java;
        _host.Runtime.MakeCurrent();
        AndroidBridge.Share("Subject line", "Body\ntext");
        // The number after # identifies an object in the order it was handed out: the new intent
        // is 1, the activity 2 and the chooser's intent 3. The last line therefore proves that the
        // chooser is started, not the bare intent.
        Assert.Equal(
            new[]
            {
                "new android.content.Intent()",
                "android.content.Intent.ACTION_SEND",
                "android.content.Intent#1.setAction(\"android.content.Intent.ACTION_SEND\")",
                "android.content.Intent#1.setType(\"text/plain\")",
                "android.content.Intent.EXTRA_SUBJECT",
                "android.content.Intent#1.putExtra(\"android.content.Intent.EXTRA_SUBJECT\", \"Subject line\")",
                "android.content.Intent.EXTRA_TEXT",
                "android.content.Intent#1.putExtra(\"android.content.Intent.EXTRA_TEXT\", \"Body\ntext\")",
                AndroidBridge.PlayerClass + "." + AndroidBridge.CurrentActivityField,
                "android.content.Intent.createChooser(android.content.Intent#1, \"Share Via\")",
                "android.app.Activity#2.startActivity(android.content.Intent#3)",
            },
            java.Transcript());
        // An empty clipboard shows that the fallback did not run as well.
        Assert.Equal("", _host.RecordingPlatform!.Clipboard);
    }

    [Fact]
    public void Without_java_share_copies_the_text_and_shows_a_notice_for_a_while()
    {
        _host.Runtime.MakeCurrent();
        AndroidBridge.Share("Subject", "Play with me");
        // Only the body is copied; the subject is dropped.
        Assert.Equal("Play with me", _host.RecordingPlatform!.Clipboard);
        _host.Step();
        Assert.NotNull(_host.Runtime.Gui.Find(GuiCommandKind.Box, AndroidBridge.CopiedNotice));
        _host.RunSeconds(3f);
        Assert.Null(_host.Runtime.Gui.Find(GuiCommandKind.Box, AndroidBridge.CopiedNotice));
    }

    /// <summary>
    /// http and https links are passed on. Another scheme, an empty string or null makes Open
    /// return false, and nothing reaches the platform.
    /// </summary>
    [Theory]
    [InlineData(GameLinks.StorePageLink, true)]
    [InlineData("http://example.org/page", true)]
    [InlineData("ftp://example.org/file", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Links_open_through_the_system_only_when_they_are_web_links(string? url, bool opened)
    {
        _host.Runtime.MakeCurrent();
        Assert.Equal(opened, GameLinks.Open(url));
        Assert.Equal(opened ? 1 : 0, _host.RecordingPlatform!.OpenedUrls.Count);
    }

    [Fact]
    public void Store_link_is_the_secure_details_page()
    {
        var uri = new Uri(GameLinks.StorePageLink);
        Assert.Equal("https", uri.Scheme);
        Assert.Equal("/store/apps/details", uri.AbsolutePath);
        Assert.Equal("?id=" + GameLinks.PackageId, uri.Query);
    }
}
