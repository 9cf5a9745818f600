using Aerovant.Engine.Core;
using Aerovant.Engine.Diagnostics;

namespace Aerovant.Engine.Platform;

/// <summary>Quitting and opening links.</summary>
public static class Application
{
    /// <summary>Asks the host to end the program after this frame.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;

    /// <summary>Opens an absolute http or https link with the system; anything else is refused with a log line. False when refused or when nothing could open it.</summary>
    public static bool OpenURL(string url)
    {
        Runtime rt = Runtime.Current;
        if (!TryParseWebUrl(url, out Uri? uri))
        {
            rt.Log.Write(LogLevel.Warning, $"Refused to open \"{url}\": only http and https links are opened.");
            return false;
        }
        return rt.Platform.OpenUrl(uri!);
    }

    public static bool TryParseWebUrl(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u))
        {
            return false;
        }
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }
        if (string.IsNullOrEmpty(u.Host))
        {
            return false;
        }
        uri = u;
        return true;
    }
}
