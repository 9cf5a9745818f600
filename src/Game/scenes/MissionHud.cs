/*
 * Builds the mission's screen widgets in code and hands them to the two objects that run them,
 * GameManager and GameUI. Build makes the gameplay panel, coin badge and minimap, then calls one
 * private method for each of the four message panels. Button handlers are bound to methods of gm
 * and ui, while the texts, icons and panels that must be reached later are stored in their fields.
 * The message panels start inactive and nothing here shows them: that is left to whoever holds the
 * reference. The class keeps no state of its own between calls.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.menu;
using Aerovant.Game.mission;
using Aerovant.Game.progress;

namespace Aerovant.Game.scenes;

/// <summary>
/// The mission's retained UI: the gameplay panel (score, kills, buttons, speed control), the coin badge, the
/// minimap circle on its own canvas, and the intro, complete, game-over and pause panels — anchored to the
/// screen's corners and edges so that phone-shaped and desktop windows both keep everything in reach.
/// The left half of the screen stays free: it is the steering and throttle area.
/// </summary>
internal static class MissionHud
{
    /// <summary>Least height of the flying HUD's texts on screen, in pixels: small windows scale the HUD down, its texts stop here.</summary>
    public const int MinTextPixels = HudAssists.MinTextPixels;

    /// <summary>
    /// Needs gm and ui to exist already, since their methods are bound as handlers while the
    /// widgets are made. The trainee flag and the selected level are read once during the build, so
    /// a later change to either is not picked up by the ring icon or the reward line.
    /// </summary>
    public static void Build(GameManager gm, GameUI ui)
    {
        GameObject canvas = UiKit.Canvas("HUD", 0);

        // Parent of the flight controls and readouts, so switching this one object off takes them
        // all away; the coin badge hangs on the canvas instead and is switched separately.
        GameObject play = UiKit.Stretch(canvas, "GameplayPanel");
        ui.gameplayPanal = play;
        UiKit.Label(play, "ScoreCaption", "SCORE", UiKit.TopLeft, new Vector2(24, 16), new Vector2(200, 22), 16, TextAnchor.MiddleLeft, UiKit.AccentColour);
        gm.scoretxt = UiKit.Label(play, "Score", "0", UiKit.TopLeft, new Vector2(24, 36), new Vector2(260, 44), 36, TextAnchor.MiddleLeft);
        gm.blastimg = UiKit.Icon(play, "KillIcon", IconCache.Kills, UiKit.TopLeft, new Vector2(24, 86), new Vector2(36, 36));
        // Training hides the kill icon and counts rings passed in the same text: a ring icon labels it there.
        UiKit.Icon(play, "RingIcon", IconCache.RingsPassed, UiKit.TopLeft, new Vector2(24, 86), new Vector2(36, 36)).gameObject.SetActive(Mainmenu.istrainee);
        gm.blasttxt = UiKit.Label(play, "Kills", "0", UiKit.TopLeft, new Vector2(68, 84), new Vector2(160, 40), 30, TextAnchor.MiddleLeft);
        UiKit.Button(play, "PauseButton", "", UiKit.Top, new Vector2(0, 16), new Vector2(64, 64), ui.PausePanalActive, icon: IconCache.Pause);

        Button camera = UiKit.Button(play, "CameraButton", "", UiKit.TopRight, new Vector2(-24, 16), new Vector2(72, 72), gm.OnChangeCamera, icon: IconCache.Camera);
        // Offsets run from the shared corner: the camera button covers 24 to 96 units from the
        // right edge, so starting this one at 108 leaves a gap of 12.
        Button tilt = UiKit.Button(play, "TiltButton", "", UiKit.TopRight, new Vector2(-108, 16), new Vector2(72, 72), gm.OnChangetilt, icon: IconCache.Tilt);

        // Sits under the GUI's weapon icon (HudLayout.WeaponIcon), so the icon reads as the button's face;
        // WeaponButtonLayout keeps it there, and FIRE clear of it, at every window size.
        HudLayout layout = HudLayout.Default;
        var weaponSide = new Vector2(layout.WeaponButtonPixels, layout.WeaponButtonPixels);
        Button weapons = UiKit.Button(play, "WeaponButton", "", UiKit.BottomRight, layout.WeaponButtonOffset, weaponSide, gm.OnChangeWeapons);
        ui.weaponsbtn = weapons;
        // Parented to the button, so moving the button carries the icon along. Both sizes come
        // from the same HudLayout; change them there to keep icon and button matched.
        ui.weapon_img = UiKit.Icon(weapons.gameObject, "WeaponIcon", IconCache.Minigun, UiKit.Centre, Vector2.Zero,
            new Vector2(layout.WeaponIconFromCorner.width, layout.WeaponIconFromCorner.height));

        // No click handler is passed (the null): firing depends on how long the button is held, so
        // press and release are bound separately below.
        Button fire = UiKit.Button(play, "FireButton", "FIRE", UiKit.BottomRight, new Vector2(-layout.FireMargin, -layout.FireBottom),
            new Vector2(layout.FireSide, layout.FireSide), null, new Color32(210, 50, 40, 235), fontSize: 28);
        ((Image)fire.targetGraphic!).cornerRadius = layout.FireSide / 2f;
        // These two listeners belong together: without the release one, gm would not be told that
        // the button was let go.
        fire.onPress.AddListener(gm.OnFireDown);
        fire.onRelease.AddListener(gm.OnFireUp);
        // Works through direct references, so it is set up only after both buttons and the icon
        // exist. The fire image goes along with its rect because the corner radius belongs to the
        // image.
        WeaponButtonLayout placing = canvas.AddComponent<WeaponButtonLayout>();
        placing.Canvas = canvas.GetComponent<Canvas>();
        placing.Weapon = weapons.GetComponent<UiRect>();
        placing.WeaponIcon = ui.weapon_img.GetComponent<UiRect>();
        placing.Fire = fire.GetComponent<UiRect>();
        placing.FireImage = (Image)fire.targetGraphic!;

        // Kept in a local because the control's root joins the TouchButtons list below. A new
        // touch-only control has to be added to that list as well, or it will not give way to the
        // key hints.
        GameObject speed = SpeedControl(play, gm);
        // Opaque, outlined and shadowed: a faint hint read as grey on the green ground.
        Text throttle = UiKit.Label(play, "ThrottleHint", "<<   THROTTLE   >>", UiKit.BottomLeft, new Vector2(0, -4), new Vector2(640, 42), 16, TextAnchor.MiddleCenter, new Color32(240, 244, 250, 235));
        throttle.shadow = true;
        // Flying with keys or a gamepad, these give way to the key hints.
        canvas.AddComponent<TouchButtons>().Widgets = [fire.gameObject, weapons.gameObject, camera.gameObject, tilt.gameObject, throttle.gameObject, speed];

        GameObject coinBadge = UiKit.Panel(canvas, "CoinBadge", UiKit.TopRight, new Vector2(-24, 20), new Vector2(220, 56)).gameObject;
        UiKit.Icon(coinBadge, "CoinIcon", IconCache.Coin, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(40, 40));
        gm.coinstxt = UiKit.Label(coinBadge, "Coins", "Coins: 0", new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(160, 40), 22, TextAnchor.MiddleRight);
        ui.cointag = coinBadge;
        // Inactive texts are asked for too, so that widgets hidden at build time also get the size
        // floor. The message panels are not searched and keep their own sizes. A label added to
        // the gameplay panel or badge after this pass would miss the floor.
        var texts = new List<Text>();
        play.GetComponentsInChildren(texts, includeInactive: true);
        coinBadge.GetComponentsInChildren(texts, includeInactive: true);
        foreach (Text t in texts)
        {
            t.minFontSize = MinTextPixels;
        }

        // ui gets the whole canvas and not just the circle, so the map can be switched without
        // touching the HUD canvas.
        GameObject mapCanvas = UiKit.Canvas("MinimapCircle", 1);
        ui.minimapcircle = mapCanvas;
        // The corner radius of 95 is half the side of 190, which rounds the square into a circle;
        // change them together. Its top at 104 clears the camera and tilt buttons, which end at 16
        // + 72 = 88.
        Image circle = UiKit.Panel(mapCanvas, "Minimap", UiKit.TopRight, new Vector2(-24, 104), new Vector2(190, 190), new Color32(12, 30, 24, 170), 95);
        circle.raycastTarget = false;
        services.Minimap map = circle.gameObject.AddComponent<services.Minimap>();
        map.Range = 1500f;
        map.PlayerIcon = IconCache.MapPlayer;
        map.PlayerIconSize = 24f;

        BuildIntro(canvas, gm, ui);
        BuildComplete(canvas, gm, ui);
        BuildGameOver(canvas, gm, ui);
        BuildPause(canvas, ui);
    }

    /// <summary>
    /// The root carries both the track image and the Slider, with fill, captions and knob as its
    /// children, so the returned object stands for the whole control.
    /// </summary>
    private static GameObject SpeedControl(GameObject parent, GameManager gm)
    {
        GameObject root = UiKit.Node(parent, "SpeedControl", UiKit.Bottom, new Vector2(160, -22), new Vector2(300, 40));
        Image track = root.AddComponent<Image>();
        track.color = new Color32(20, 30, 50, 170);
        track.cornerRadius = 20;
        Slider s = root.AddComponent<Slider>();
        s.targetGraphic = track;
        // The limits are set before the value, so that 60 is taken against 40 to 160 and not
        // against the slider's defaults. It lies (60 - 40) / (160 - 40), or one sixth, of the way
        // along.
        s.minValue = 40f;
        s.maxValue = 160f;
        s.SetValueWithoutNotify(60f);
        GameObject fill = UiKit.Node(root, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(100, 40));
        Image fillImg = fill.AddComponent<Image>();
        fillImg.color = new Color32(60, 170, 255, 200);
        fillImg.cornerRadius = 20;
        // Fill, knob and grip all ignore the pointer, so a press or drag on them lands on the
        // track beneath, which is the slider's target.
        fillImg.raycastTarget = false;
        s.fillRect = fill.GetComponent<UiRect>();
        // The player sets the speed here (it does not follow the airspeed): slower and faster ends and a knob to drag
        // make it read as a control rather than a gauge.
        UiKit.Label(root, "SpeedSlower", "-", new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(24, 40), 22);
        UiKit.Label(root, "SpeedFaster", "+", new Vector2(1f, 0.5f), new Vector2(-22, 0), new Vector2(24, 40), 22);
        UiKit.Label(root, "SpeedCaption", "SPEED", UiKit.Centre, Vector2.Zero, new Vector2(300, 40), 16);
        GameObject knob = UiKit.Node(root, "SpeedHandle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        // Puts the knob's own middle, not an edge, on the point where the slider places it.
        knob.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 0.5f);
        Image knobImg = knob.AddComponent<Image>();
        knobImg.color = new Color32(244, 248, 255, 240);
        knobImg.cornerRadius = 20;
        knobImg.raycastTarget = false;
        GameObject grip = UiKit.Node(knob, "Grip", UiKit.Centre, Vector2.Zero, new Vector2(4, 20));
        Image gripImg = grip.AddComponent<Image>();
        gripImg.color = new Color32(60, 170, 255, 255);
        gripImg.cornerRadius = 2;
        gripImg.raycastTarget = false;
        s.handleRect = knob.GetComponent<UiRect>();
        // Sets the same value again now that the fill and handle are assigned: the first call ran
        // before the slider knew of either, so it could not place them.
        s.SetValueWithoutNotify(s.value);
        // Added last, and both earlier sets skip notification, so gm.GetSpeed is not called while
        // the HUD is being built.
        s.onValueChanged.AddListener(gm.GetSpeed);
        return root;
    }

    private static void BuildIntro(GameObject canvas, GameManager gm, GameUI ui)
    {
        Image panel = UiKit.Panel(canvas, "IntroPanel", UiKit.Centre, Vector2.Zero, new Vector2(680, 330));
        GameObject p = panel.gameObject;
        UiKit.Label(p, "Title", "MISSION BRIEFING", UiKit.Top, new Vector2(0, 22), new Vector2(600, 40), 30, TextAnchor.MiddleCenter, UiKit.AccentColour);
        gm.intro_txt = UiKit.Label(p, "Briefing", "", UiKit.Centre, new Vector2(0, -6), new Vector2(600, 150), 24);
        // The way back to the hangar beside the way in, as the pause panel has it.
        UiKit.Button(p, "HomeButton", "HOME  (H)", UiKit.BottomLeft, new Vector2(40, -24), new Vector2(240, 64), ui.home);
        // The letters in the two captions are plain text and no key is bound here, so changing one
        // needs a matching change where the keys are read.
        UiKit.Button(p, "ConfirmButton", "START  (O)", UiKit.BottomRight, new Vector2(-40, -24), new Vector2(260, 64), gm.Okay, new Color32(40, 160, 90, 230));
        p.SetActive(false);
        gm.intro_panel = p;
    }

    private static void BuildComplete(GameObject canvas, GameManager gm, GameUI ui)
    {
        // Rows are placed by hand, each offset being the row's top. WATCH AGAIN ends at 336 + 52 =
        // 388 and the bottom buttons start at 500 - 28 - 64 = 408, so only 20 units are spare
        // before the panel must grow.
        GameObject p = UiKit.Panel(canvas, "CompletePanel", UiKit.Centre, Vector2.Zero, new Vector2(660, 500)).gameObject;
        UiKit.Label(p, "Title", "MISSION COMPLETE", UiKit.Top, new Vector2(0, 24), new Vector2(600, 46), 36, TextAnchor.MiddleCenter, UiKit.AccentColour);
        gm.cmplt_score_txt = UiKit.Label(p, "Score", "", UiKit.Top, new Vector2(0, 90), new Vector2(600, 38), 28);
        gm.cmplt_kills_txt = UiKit.Label(p, "Kills", "", UiKit.Top, new Vector2(0, 130), new Vector2(600, 38), 28);
        gm.cmplt_targets_txt = UiKit.Label(p, "Targets", "", UiKit.Top, new Vector2(0, 170), new Vector2(600, 38), 26);
        // The run's stars, then the line of its time and bests.
        gm.cmplt_stars = UiKit.StarRow(p, "Stars", UiKit.Top, new Vector2(-150, 215), 30, 4);
        // Shares its line with the stars: 400 wide and centred 110 right of the middle, it begins
        // 90 left of the middle, and the star row has to end before that.
        gm.cmplt_best_txt = UiKit.Label(p, "Best", "", UiKit.Top, new Vector2(110, 212), new Vector2(400, 36), 24, TextAnchor.MiddleLeft, UiKit.AccentColour);
        // Falls back to the table's general reward when no level is selected. The figure is only
        // shown here, not paid out: a reward of 500 reads "+500 coins".
        int reward = Progress.SelectedLevel()?.Reward ?? LevelTable.MissionReward;
        UiKit.Label(p, "Reward", "+" + reward + " coins", UiKit.Top, new Vector2(0, 252), new Vector2(600, 32), 22, TextAnchor.MiddleCenter, UiKit.AccentColour);
        gm.next_msg_txt = UiKit.Label(p, "NextMessage", "", UiKit.Top, new Vector2(0, 292), new Vector2(620, 34), 20, TextAnchor.MiddleCenter, new Color32(255, 200, 90));
        UiKit.Button(p, "HomeButton", "HOME", UiKit.BottomLeft, new Vector2(28, -28), new Vector2(170, 64), ui.home);
        UiKit.Button(p, "RestartButton", "RESTART", UiKit.Bottom, new Vector2(0, -28), new Vector2(170, 64), ui.restart);
        // Stored as a GameObject, like the NEXT button below, so that gm can switch the whole
        // button, caption included.
        gm.cmplt_watch_btn = UiKit.Button(p, "WatchAgainButton", "WATCH AGAIN", UiKit.Top, new Vector2(0, 336), new Vector2(260, 52), gm.OnWatchAgain, fontSize: 22).gameObject;
        gm.next_btn = UiKit.Button(p, "NextButton", "NEXT", UiKit.BottomRight, new Vector2(-28, -28), new Vector2(170, 64), gm.OnNextlvlbtn, new Color32(40, 160, 90, 230)).gameObject;
        p.SetActive(false);
        gm.conpletepanel = p;
    }

    private static void BuildGameOver(GameObject canvas, GameManager gm, GameUI ui)
    {
        // Ownership is split: the result lines and the watch button are reached through gm, but
        // the panel itself through ui, unlike the complete panel, which gm holds entirely.
        GameObject p = UiKit.Panel(canvas, "GameOverPanel", UiKit.Centre, Vector2.Zero, new Vector2(620, 420)).gameObject;
        UiKit.Label(p, "Title", "MISSION FAILED", UiKit.Top, new Vector2(0, 24), new Vector2(560, 46), 36, TextAnchor.MiddleCenter, new Color32(255, 90, 70));
        gm.gmovr_score_txt = UiKit.Label(p, "Score", "", UiKit.Top, new Vector2(0, 100), new Vector2(560, 40), 28);
        gm.gmovr_kills_txt = UiKit.Label(p, "Kills", "", UiKit.Top, new Vector2(0, 146), new Vector2(560, 40), 28);
        gm.gmovr_targets_txt = UiKit.Label(p, "Targets", "", UiKit.Top, new Vector2(0, 192), new Vector2(560, 40), 26);
        gm.gmovr_watch_btn = UiKit.Button(p, "WatchAgainButton", "WATCH AGAIN", UiKit.Top, new Vector2(0, 250), new Vector2(260, 52), gm.OnWatchAgain, fontSize: 22).gameObject;
        UiKit.Button(p, "HomeButton", "HOME", UiKit.BottomLeft, new Vector2(60, -28), new Vector2(220, 64), ui.home);
        UiKit.Button(p, "RestartButton", "RESTART", UiKit.BottomRight, new Vector2(-60, -28), new Vector2(220, 64), ui.restart);
        p.SetActive(false);
        ui.gameOverPanal = p;
    }

    private static void BuildPause(GameObject canvas, GameUI ui)
    {
        GameObject p = UiKit.Panel(canvas, "PausePanel", UiKit.Centre, Vector2.Zero, new Vector2(420, 380)).gameObject;
        UiKit.Label(p, "Title", "PAUSED", UiKit.Top, new Vector2(0, 24), new Vector2(360, 46), 36, TextAnchor.MiddleCenter, UiKit.AccentColour);
        // The buttons follow every 80 units, 64 high with 16 between. The last ends at 260 + 64 =
        // 324 of the panel's 380, so a fourth needs a taller panel.
        UiKit.Button(p, "ResumeButton", "RESUME", UiKit.Top, new Vector2(0, 100), new Vector2(300, 64), ui.PausePanalUnActive, new Color32(40, 160, 90, 230));
        UiKit.Button(p, "HomeButton", "HOME", UiKit.Top, new Vector2(0, 180), new Vector2(300, 64), ui.home);
        UiKit.Button(p, "RestartButton", "RESTART", UiKit.Top, new Vector2(0, 260), new Vector2(300, 64), ui.restart);
        p.SetActive(false);
        ui.pausePanal = p;
    }
}
