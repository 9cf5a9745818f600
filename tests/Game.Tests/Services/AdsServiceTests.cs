/*
 * Checks the game's ad service through what it draws, what it reports to callbacks and what it
 * stores. Start creates the service on a headless host and runs one frame, Tap presses a button by
 * its rectangle, and Drawn looks for a label or button among the GUI commands. Time passes just by
 * running frames on the host, so each test chooses how far a countdown has got before it looks.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Input;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Timing;
using Aerovant.Game.services;

namespace Aerovant.Game.Tests.Services;

public sealed class AdsServiceTests
{
    private const int W = 1280, H = 720;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one has its own host
    /// and store.
    /// </summary>
    private readonly HeadlessHost _host = new(screenWidth: W, screenHeight: H);

    /// <summary>
    /// The runtime must be current before the static CreateOnce is called. The step gives the
    /// service its first frame, after which the launch has been counted.
    /// </summary>
    private AdsService Start(bool enabled = true)
    {
        _host.Runtime.MakeCurrent();
        AdsService ads = AdsService.CreateOnce(enabled);
        _host.Step();
        return ads;
    }

    /// <summary>A finger pressed and lifted on the centre of a GUI rectangle (top-left origin), one frame each.</summary>
    private void Tap(Rect r)
    {
        // GUI rectangles measure Y from the top and touches from the bottom, so a centre at Y 100
        // is touched at 720 - 100 = 620.
        var p = new Vector2(r.center.X, H - r.center.Y);
        _host.Input.AddTouch(0, p, TouchPhase.Began);
        _host.Step();
        _host.Input.AddTouch(0, p, TouchPhase.Ended);
        _host.Step();
    }

    private bool Drawn(GuiCommandKind kind, string text) => _host.Runtime.Gui.Find(kind, text) != null;

    /// <summary>
    /// Null means that the key is absent before the launch. A missing Rate becomes 1 and a missing
    /// Played counts from 0, so the first launch stores 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1, 1)]
    [InlineData(1, 2, 1, 3)]
    [InlineData(0, 5, 0, 6)]   // "Rate" 0 (declined) stays 0
    [InlineData(null, 8, 1, 9)]
    [InlineData(0, null, 0, 1)]
    public void Start_counts_the_launch(int? rate, int? played, int rateAfter, int playedAfter)
    {
        if (rate is int r)
        {
            _host.Prefs.SetInt("Rate", r);
        }
        if (played is int p)
        {
            _host.Prefs.SetInt("Played", p);
        }
        Start();
        // Shows that Rate was really stored, which the value read from GetInt does not prove by
        // itself.
        Assert.True(_host.Prefs.HasKey("Rate"));
        Assert.Equal(rateAfter, _host.Prefs.GetInt("Rate"));
        Assert.Equal(playedAfter, _host.Prefs.GetInt("Played"));
    }

    [Fact]
    public void One_service_per_run_survives_scene_changes_and_counts_once()
    {
        _host.Register(new Aerovant.Engine.Scenes.SceneDefinition(0, new[] { "A" }, () => _ = new GameObject("A")));
        _host.Register(new Aerovant.Engine.Scenes.SceneDefinition(1, new[] { "B" }, () => _ = new GameObject("B")));
        _host.Load("A");
        AdsService ads = Start();
        Assert.Same(ads, AdsService.CreateOnce(true));
        _host.Load("B");
        _host.Run(3);
        Assert.False(ads.gameObject.IsDestroyed);
        Assert.Same(ads, AdsService.CreateOnce(true));
        _host.Step();
        // Two more CreateOnce calls and a scene change must not count as further launches.
        Assert.Equal(1, _host.Prefs.GetInt("Played"));
    }

    [Fact]
    public void Rewarded_video_finishes_only_after_its_countdown_even_with_game_time_stopped()
    {
        AdsService ads = Start();
        var results = new List<AdResult>();
        ads.ShowRewardedVideo(results.Add);
        // Stops game time once the video has started, so the countdown can finish only if it runs
        // on a different clock.
        Time.timeScale = 0f;
        _host.RunSeconds(ads.RewardedVideoLength - 0.2f);
        Assert.Empty(results);
        Assert.True(Drawn(GuiCommandKind.Button, AdsService.SkipLabel));
        // 0.2 s are left here and the label shows 1, so the remaining time is rounded up.
        Assert.True(Drawn(GuiCommandKind.Label, "Reward in 1"));
        // The 0.4 s pass the end by 0.2 s, which leaves a margin for the length of a frame.
        _host.RunSeconds(0.4f);
        Assert.Equal(new[] { AdResult.Finished }, results);
        Assert.Equal(AdKind.None, ads.State.Showing);
        // Extra frames after the end would reveal a callback that is called twice.
        _host.Run(5);
        Assert.False(Drawn(GuiCommandKind.Button, AdsService.SkipLabel));
        Assert.Single(results);
        Time.timeScale = 1f;
    }

    [Fact]
    public void Full_screen_ads_draw_their_pictures_painted_on_first_show()
    {
        // The pictures are painted when a full-screen ad first shows, not with the service: each must still be there.
        AdsService ads = Start();
        ads.ShowRewardedVideo(_ => { });
        _host.RunSeconds(0.5f);
        GuiCommand skip = _host.Runtime.Gui.Find(GuiCommandKind.Button, AdsService.SkipLabel)!.Value;
        Assert.NotNull(skip.Style.Background);
        var boxes = _host.Runtime.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Box).ToList();
        Assert.True(boxes.Count >= 2 && boxes.All(b => b.Style.Background != null), "the backdrop and the card have pictures");
        Texture2D? RingNow() => _host.Runtime.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Texture).Select(c => c.Texture)
            .FirstOrDefault(t => t?.name.StartsWith("ad ring", StringComparison.Ordinal) == true);
        Texture2D early = RingNow()!;
        // 0.5 s have already run, so this stops one second before the end, while the ring is still
        // drawn.
        _host.RunSeconds(ads.RewardedVideoLength - 1.5f);
        Texture2D late = RingNow()!;
        Assert.NotSame(early, late);
        // Counts the fully opaque pixels, so the check follows how much of the ring is filled and
        // not its exact shape.
        Assert.True(late.Pixels.Count(p => p.a == 255) < early.Pixels.Count(p => p.a == 255), "less of the ring is filled as the wait runs out");
    }

    [Fact]
    public void Skip_button_ends_the_video_as_skipped()
    {
        AdsService ads = Start();
        var results = new List<AdResult>();
        ads.ShowRewardedVideo(results.Add);
        _host.RunSeconds(1f);
        Tap(AdsService.SkipButtonRect(W, H));
        Assert.Equal(new[] { AdResult.Skipped }, results);
        // Runs past the point where the video would have ended, to show that a skipped video does
        // not report Finished as well.
        _host.RunSeconds(ads.RewardedVideoLength);
        Assert.Single(results);
    }

    [Fact]
    public void With_ads_off_nothing_shows_and_a_video_fails()
    {
        AdsService ads = Start(enabled: false);
        var results = new List<AdResult>();
        ads.ShowBanner();
        Assert.False(ads.ShowInterstitial());
        // Asked twice because the first request of a run is refused even with ads on. The second
        // refusal is the one that shows the effect of turning them off.
        Assert.False(ads.ShowInterstitial());
        ads.ShowRewardedVideo(results.Add);
        _host.RunSeconds(1f);
        Assert.Equal(new[] { AdResult.Failed }, results);
        Assert.Empty(_host.Runtime.Gui.Commands);
        Assert.Equal(1, _host.Prefs.GetInt("Played")); // the launch still counts
    }

    [Fact]
    public void A_second_video_while_one_plays_fails()
    {
        AdsService ads = Start();
        var first = new List<AdResult>();
        var second = new List<AdResult>();
        ads.ShowRewardedVideo(first.Add);
        ads.ShowRewardedVideo(second.Add);
        // The second video is refused at once, before any frame runs, and the first one still
        // plays to its end.
        Assert.Equal(new[] { AdResult.Failed }, second);
        _host.RunSeconds(ads.RewardedVideoLength + 0.5f);
        Assert.Equal(new[] { AdResult.Finished }, first);
    }

    [Fact]
    public void Interstitials_are_capped_and_close_only_after_the_wait()
    {
        AdsService ads = Start();
        Assert.False(ads.ShowInterstitial()); // never on the first request of a run
        Assert.True(ads.ShowInterstitial());
        _host.Step();
        Assert.True(Drawn(GuiCommandKind.Label, "Close in 3"));
        Assert.False(Drawn(GuiCommandKind.Button, AdsService.CloseLabel));
        // Closing from code is refused during the wait too, so the missing button is not the sole
        // barrier.
        Assert.False(ads.CloseInterstitial());
        _host.RunSeconds(ads.InterstitialCloseDelay);
        Tap(AdsService.CloseButtonRect(W, H));
        Assert.Equal(AdKind.None, ads.State.Showing);
        Assert.False(ads.ShowInterstitial()); // too soon after the last
        _host.RunSeconds(ads.InterstitialMinInterval);
        Assert.True(ads.ShowInterstitial());
        // Four requests were made and two were shown. The refused ones, the first of the run and
        // the one right after closing, are not counted.
        Assert.Equal(2, ads.State.InterstitialsShown);
    }

    [Fact]
    public void Banner_shows_and_hides_and_level_notifications_are_counted()
    {
        AdsService ads = Start();
        ads.ShowBanner();
        _host.Step();
        Assert.True(Drawn(GuiCommandKind.Box, AdsService.BannerText));
        ads.HideBanner();
        // The GUI commands belong to a frame, so showing or hiding the banner can be seen after
        // the next step.
        _host.Step();
        Assert.False(Drawn(GuiCommandKind.Box, AdsService.BannerText));
        ads.LevelComplete();
        ads.LevelFail();
        ads.LevelFail();
        ads.LevelQuit();
        // The expected values are in the order completed, failed, quit. Failing twice shows that
        // the calls add up instead of setting a flag.
        Assert.Equal((1, 2, 1), (ads.State.LevelsCompleted, ads.State.LevelsFailed, ads.State.LevelsQuit));
    }
}
