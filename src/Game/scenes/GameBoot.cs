using Aerovant.Engine.Core;

namespace Aerovant.Game.scenes;

/// <summary>Sets a runtime up as the game: registers the scenes, creates the long-lived services and loads the first scene.</summary>
public static class GameBoot
{
    /// <summary>Installs the game into <paramref name="rt"/> and loads its first scene.</summary>
    public static void Install(Runtime rt, BootOptions options)
    {
        rt.MakeCurrent();
        _ = options;
        rt.Scenes.Register(0, () => { _ = new GameObject("Placeholder"); }, "MainMenu", "Mainmenu");
        rt.Scenes.LoadNow(rt.Scenes.Resolve(0));
    }
}
