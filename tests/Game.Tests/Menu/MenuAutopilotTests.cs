/*
 * Runs the game headless with autoplay on and checks where the autopilot takes it. Each loop pass
 * empties the touches, hands the frame to BeforeFrame and then steps the host with that same
 * frame, so the order of the three calls matters. The loops end when the active scene is Mission,
 * or at a frame cap that turns a stuck autopilot into a failed assertion instead of a hang. The
 * results are read from the prefs store and from the static selection fields of Mainmenu.
 */
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Scenes;
using Aerovant.Game.content;
using Aerovant.Game.menu;
using Aerovant.Game.progress;
using Aerovant.Game.Robustness;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Menu;

public sealed class MenuAutopilotTests
{
    [Fact]
    public void The_autopilot_walks_the_hangar_and_every_settings_tab_then_flies_Training_1()
    {
        var prefs = new MemoryPrefs();
        // The launch adds one to Played, so 2 becomes 3, and with Rate at 1 the rating prompt
        // comes up for the autopilot to deal with.
        prefs.SetInt("Rate", 1);
        prefs.SetInt("Played", 2);
        var host = new HeadlessHost(prefs, seed: 3);
        HostedGame game = GameBoot.Install(host.Runtime, new BootOptions { AdsEnabled = false, Autoplay = true });
        var coverage = new MenuCoverage();
        var frame = new InputFrame();
        bool flying = false;
        for (int i = 0; i < 2400 && !flying; i++)
        {
            frame.Touches.Clear();
            game.BeforeFrame(frame, host.FrameSeconds);
            host.Step(frame);
            coverage.CheckFrame();
            flying = SceneManager.GetActiveScene().name == "Mission";
        }
        Assert.True(flying, coverage.Format());
        Assert.Equal((1, 5, 5, 1), (coverage.RatingPrompts, coverage.JetsSeen, coverage.TabsSeen, coverage.LevelPanelsSeen));
        // Zero shows that the prompt was answered with LATER, since the other two answers leave
        // Played at 3.
        Assert.Equal(0, prefs.GetInt("Played"));
        Assert.Equal((true, 1), (Mainmenu.istrainee, Mainmenu.training_lvls));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(0)]
    public void A_refused_DogFight_start_equips_an_owned_P47D_and_flies_or_stops_when_none_is_owned(int owned)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("Rate", 1);
        prefs.SetInt("Played", 2);
        // A counter of 6 opens all six DogFight levels, so the jet is the only thing that refuses
        // level 3.
        prefs.SetInt("Fighterlvls", 6);
        if (owned != 0)
        {
            // Ownership is stored as the set's own number under its key: set 2 writes 2, set 4
            // writes 4.
            prefs.SetInt(GunSets.Get(owned).OwnershipKey!, owned);
        }
        var host = new HeadlessHost(prefs, seed: 3);
        HostedGame game = GameBoot.Install(host.Runtime, new BootOptions { Mission = "dogfight:3", AdsEnabled = false, Autoplay = true });
        Assert.Contains("P47-D", game.MissionRefusal);
        var frame = new InputFrame();
        bool flying = false;
        for (int i = 0; i < 1200 && !flying && !host.Runtime.QuitRequested; i++)
        {
            frame.Touches.Clear();
            game.BeforeFrame(frame, host.FrameSeconds);
            host.Step(frame);
            flying = SceneManager.GetActiveScene().name == "Mission";
        }
        // Exactly one outcome is right: an owned jet gives (true, false), none gives (false,
        // true).
        Assert.Equal((owned != 0, owned == 0), (flying, host.Runtime.QuitRequested));
        Assert.Equal(owned, prefs.GetInt(PrefKeys.GunSelected));
        if (flying)
        {
            Assert.Equal((true, 3), (Mainmenu.isfighter, Mainmenu.dogfight_lvls));
        }
    }
}
