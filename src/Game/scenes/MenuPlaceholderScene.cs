using Aerovant.Engine.Core;

namespace Aerovant.Game.scenes;

/// <summary>The menu scene until the menu is built: an empty scene answering to "MainMenu" and "Mainmenu".</summary>
public static class MenuPlaceholderScene
{
    public static void Build()
    {
        _ = new GameObject("MenuPlaceholder");
    }
}
