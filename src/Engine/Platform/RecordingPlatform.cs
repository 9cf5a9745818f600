namespace Aerovant.Engine.Platform;

/// <summary>The headless platform: remembers the links opened and the clipboard text.</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<Uri> OpenedUrls { get; } = new();

    public string Clipboard { get; private set; } = "";

    public void OpenUrl(Uri url) => OpenedUrls.Add(url);

    public void SetClipboard(string text) => Clipboard = text;
}
