namespace Aerovant.Game;

/// <summary>Names and build indexes of the game's scenes.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";

    /// <summary>The second name the menu scene answers to.</summary>
    public const string MainmenuAlias = "Mainmenu";

    public const string Mission = "Mission";

    public const int MenuIndex = 0;
    public const int MissionIndex = 1;
}
