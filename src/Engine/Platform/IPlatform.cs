namespace Aerovant.Engine.Platform;

/// <summary>What the host system offers the game beyond drawing and sound: links and the clipboard.</summary>
public interface IPlatform
{
    /// <summary>Hands an http or https link to the system's handler, without a shell; false when nothing could open it.</summary>
    bool OpenUrl(Uri url);

    void SetClipboard(string text);
}
