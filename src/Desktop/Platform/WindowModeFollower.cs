using Aerovant.Engine.Core;
using Aerovant.Game;
using Aerovant.Game.controls;
using Aerovant.Game.settings;
using Raylib_cs;

namespace Aerovant.Desktop.Platform;

/// <summary>
/// Puts the window in the mode and size the settings hold (a window of the chosen size, centred; a borderless window
/// filling the display; full screen at the display's resolution) whenever they change. At start the stored choice
/// applies unless the command line chose (--size, --fullscreen) or a replay runs, which keep their window. F11 switches
/// between a window and full screen and keeps the choice.
/// </summary>
internal sealed class WindowModeFollower
{
    private readonly bool _commandLineChose;
    private int _version = -1;
    private (WindowMode mode, int size)? _seen;

    public WindowModeFollower(bool commandLineChose) => _commandLineChose = commandLineChose;

    /// <summary>Applies the run's window settings when the player changed them (and the stored ones at start).</summary>
    public void Follow(Runtime rt)
    {
        GameSettings? settings = rt.Input.Filter is FlightInputFilter ? rt.State<GameState>().Settings : null;
        if (settings == null || settings.Version == _version)
        {
            return;
        }
        _version = settings.Version;
        var wanted = ((WindowMode)settings[SettingTable.WindowMode], settings[SettingTable.WindowSize]);
        bool first = _seen == null;
        if (wanted == _seen)
        {
            return;
        }
        _seen = wanted;
        // At start the window opened as it should: 1280×720 for the defaults, or what the command line asked for.
        if (first && (_commandLineChose || wanted == (WindowMode.Window, 0)))
        {
            return;
        }
        Apply(wanted.Item1, WindowSizes.Of(wanted.Item2));
    }

    /// <summary>F11: full screen, or back to a window; stored as the window setting (that key alone).</summary>
    public void ToggleFullScreen(Runtime rt)
    {
        GameSettings? settings = rt.Input.Filter is FlightInputFilter ? rt.State<GameState>().Settings : null;
        if (settings == null)
        {
            Raylib.ToggleFullscreen();
            return;
        }
        rt.MakeCurrent();
        bool full = Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var mode = full ? WindowMode.Window : WindowMode.FullScreen;
        if ((WindowMode)settings[SettingTable.WindowMode] == mode)
        {
            // The setting already says so (the command line chose otherwise): follow it now.
            Apply(mode, WindowSizes.Of(settings[SettingTable.WindowSize]));
            return;
        }
        settings[SettingTable.WindowMode] = (int)mode;
        settings.Save(SettingTable.WindowMode);
    }

    private static void Apply(WindowMode mode, WindowSizes.Size size)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mode != WindowMode.FullScreen && Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (mode != WindowMode.Borderless && borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        switch (mode)
        {
            case WindowMode.Window:
                (int w, int h) = WindowSizes.Fit(size, mw, mh);
                Raylib.SetWindowSize(w, h);
                if (mw > 0 && mh > 0)
                {
                    Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
                }
                break;
            case WindowMode.Borderless:
                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
                {
                    Raylib.ToggleBorderlessWindowed();
                }
                break;
            case WindowMode.FullScreen:
                if (!Raylib.IsWindowFullscreen())
                {
                    // Full screen takes the window's size as the display mode: the display's own keeps its resolution.
                    if (mw > 0 && mh > 0)
                    {
                        Raylib.SetWindowSize(mw, mh);
                    }
                    Raylib.ToggleFullscreen();
                }
                break;
        }
    }
}
