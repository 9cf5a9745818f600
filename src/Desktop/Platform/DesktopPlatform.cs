using System.Diagnostics;
using Aerovant.Engine.Platform;

namespace Aerovant.Desktop.Platform;

/// <summary>Links go to the system's URL handler (started directly, no shell); the clipboard goes through the window.</summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly Action<string> _setClipboard;
    private readonly Action<string> _warn;

    public DesktopPlatform(Action<string> setClipboard, Action<string> warn)
    {
        _setClipboard = setClipboard;
        _warn = warn;
    }

    /// <summary>How long the opener may take to say it failed, in milliseconds; one still running then is taken as opening the link.</summary>
    public const int OpenerWaitMs = 1500;

    public bool OpenUrl(Uri url)
    {
        if (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps)
        {
            _warn($"Refused to open a non-web link: {url.Scheme}");
            return false;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(url.AbsoluteUri);
            using Process? p = Process.Start(psi);
            if (p == null)
            {
                return false;
            }
            // The opener hands the link on and exits; without a browser it exits at once with a failure. (Explorer
            // exits with 1 even when it opened the link.)
            if (!p.WaitForExit(OpenerWaitMs) || OperatingSystem.IsWindows() || p.ExitCode == 0)
            {
                return true;
            }
            _warn($"Could not open {url.AbsoluteUri}: {opener} exited with {p.ExitCode}");
            return false;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _warn($"Could not open {url.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }

    public void SetClipboard(string text) => _setClipboard(text);
}
