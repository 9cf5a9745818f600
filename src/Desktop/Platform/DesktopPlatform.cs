/*
 * Hands web links to the operating system's opener and passes clipboard text to a delegate given
 * at construction. Failures in opening a link end in the warning delegate, so a bad link does not
 * stop the game.
 */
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

    public void OpenUrl(Uri url)
    {
        // The scheme is checked before a process starts: https passes, while file or mailto is
        // only reported and dropped.
        if (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps)
        {
            _warn($"Refused to open a non-web link: {url.Scheme}");
            return;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            // ArgumentList passes the address as one argument, so characters such as & need no
            // quoting.
            psi.ArgumentList.Add(url.AbsoluteUri);
            using Process? p = Process.Start(psi);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _warn($"Could not open {url.AbsoluteUri}: {ex.Message}");
        }
    }

    public void SetClipboard(string text) => _setClipboard(text);
}
