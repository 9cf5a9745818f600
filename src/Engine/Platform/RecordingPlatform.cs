namespace Aerovant.Engine.Platform;

/// <summary>The headless platform: remembers the links opened and the clipboard text.</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<Uri> OpenedUrls { get; } = new();

    /// <summary>Whether a link handed over opens (false: a system with no browser).</summary>
    public bool OpensLinks { get; set; } = true;

    public string Clipboard { get; private set; } = "";

    public bool OpenUrl(Uri url)
    {
        OpenedUrls.Add(url);
        return OpensLinks;
    }

    public void SetClipboard(string text) => Clipboard = text;
}
