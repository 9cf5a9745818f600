/*
 * Checks that the game's static state belongs to a runtime and not to the process. Two hosts are
 * started one after the other with different missions, and the statics must show the second run,
 * then the first again once its runtime is made current.
 */
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Rendering;
using Aerovant.Game.kit;
using Aerovant.Game.menu;
using Aerovant.Game.mission;
using Aerovant.Game.progress;
using Aerovant.Game.scenes;
using Aerovant.Game.services;

namespace Aerovant.Game.Tests.Robustness;

public sealed class RunStateTests
{
    private static HeadlessHost Run(string mission)
    {
        // DogFight from level 3 on is flown with the P47-D, as the menu requires.
        var host = new HeadlessHost(Mission.MissionHost.PrefsFor(mission));
        GameBoot.Install(host.Runtime, new BootOptions { Mission = mission, AdsEnabled = true });
        // The first step gets the scene running, so the O press that follows has a briefing to
        // confirm.
        host.Step();
        host.Press(Aerovant.Engine.Input.Key.O);
        host.Step();
        return host;
    }

    [Fact]
    public void Two_runtimes_in_one_process_share_no_game_state()
    {
        HeadlessHost a = Run("dogfight:3");
        GameManager gmA = GameManager.instance!;
        (GameUI uiA, FlightModel jetA, AdsService adsA) = (GameUI.instance!, FlightModel.LastStarted!, AdsService.Instance!);
        // Changed while the first run is current, so that the second run's default level shows
        // nothing leaked across.
        QualitySettings.SetQualityLevel(0);

        HeadlessHost b = Run("training:2");
        Assert.Equal((true, false, 2, 0), (Mainmenu.istrainee, Mainmenu.isfighter, Mainmenu.training_lvls, Mainmenu.dogfight_lvls));
        Assert.NotSame(gmA, GameManager.instance);
        Assert.NotSame(uiA, GameUI.instance);
        Assert.NotSame(jetA, FlightModel.LastStarted);
        Assert.NotSame(adsA, AdsService.Instance);
        Assert.NotNull(CoinManager.GP);
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.GetQualityLevel());

        // From here the statics must read as the first run left them, including the quality level
        // of 0 and the missing CoinManager, which only the training run has.
        a.Runtime.MakeCurrent();
        Assert.Equal((false, true, 3), (Mainmenu.istrainee, Mainmenu.isfighter, Mainmenu.dogfight_lvls));
        Assert.Same(gmA, GameManager.instance);
        Assert.Same(adsA, AdsService.Instance);
        Assert.Null(CoinManager.GP);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal("Enemies: Aliens, JetFighter\nMax Enemies: 12\nWeapons: All", gmA.intro_txt!.text);
        b.Runtime.MakeCurrent();
    }
}
