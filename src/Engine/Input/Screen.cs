using Aerovant.Engine.Core;

namespace Aerovant.Engine.Input;

/// <summary>Size of the screen (window) in pixels.</summary>
public static class Screen
{
    public static int width => Runtime.Current.Input.Frame.ScreenWidth;

    public static int height => Runtime.Current.Input.Frame.ScreenHeight;
}
