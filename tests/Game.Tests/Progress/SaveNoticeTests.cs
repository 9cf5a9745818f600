/*
 * Checks that a damaged save file leads to a notice box in the game window that goes away by
 * itself. Each case writes a file to a scratch folder, opens it as the prefs store, boots the game
 * from the menu or a mission and looks for the box among the GUI commands. A null value inside the
 * object counts as a repair, while a file that is not an object resets the save.
 */
using Aerovant.Engine.Gui;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Prefs;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Progress;

/// <summary>The player sees in the window, not only on the terminal, that the save was repaired or is not being kept.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("save-notice-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(null, "{\"Coins\": 300, \"Levels\": 0, \"Rate\": null}", FilePrefs.NoticeRepaired)]
    [InlineData("training:1", "[\"not\", \"an\", \"object\"]", FilePrefs.NoticeReset)]
    [InlineData("dogfight:1", "{\"Coins\": 300, \"Levels\": 0, \"Fighterlvls\": 0}", null)]
    public void A_repaired_or_reset_save_is_announced_in_the_window(string? mission, string file, string? notice)
    {
        string path = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(path, file);
        // The store is disposed when the test method ends, before Dispose deletes the folder that
        // holds its file.
        using var prefs = new FilePrefs(path, _ => { });
        var host = new HeadlessHost(prefs, seed: 3);
        // The mission selection is static, so one left by an earlier test is cleared before
        // booting.
        Aerovant.Game.progress.Progress.ClearSelection();
        GameBoot.Install(host.Runtime, new BootOptions { Mission = mission, AdsEnabled = false });
        host.Step();
        host.Step();
        if (notice == null)
        {
            Assert.Null(host.Runtime.Gui.Find(GuiCommandKind.Box, FilePrefs.NoticeRepaired));
            Assert.Null(host.Runtime.Gui.Find(GuiCommandKind.Box, FilePrefs.NoticeReset));
            return;
        }
        Assert.NotNull(host.Runtime.Gui.Find(GuiCommandKind.Box, notice));
        // The box must still be there after about 4 seconds and be gone after about 7.
        host.RunSeconds(4f);
        Assert.NotNull(host.Runtime.Gui.Find(GuiCommandKind.Box, notice));
        host.RunSeconds(3f);
        Assert.Null(host.Runtime.Gui.Find(GuiCommandKind.Box, notice));
    }
}
