/*
 * Builds the main menu's canvas in code and hands its working parts to the Mainmenu controller.
 * Build calls one builder after another; each creates its elements, binds buttons to controller
 * methods and stores in controller fields the labels, buttons and layers that must later be shown,
 * hidden or rewritten. The class keeps nothing but constants, so those fields are its whole
 * result. Creation order matters because it is also stacking order, and Build finishes with two
 * passes over the completed tree: one collects the modal layers, the other raises small text.
 * Pop-ups share Modal, which returns them hidden.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.menu;
using Aerovant.Game.progress;
using Aerovant.Game.services;

namespace Aerovant.Game.scenes;

/// <summary>The menu's retained UI, wired to the menu controller: the hangar view and every panel over it.</summary>
internal static class MenuPanels
{
    /// <summary>
    /// Alpha 170 of 255 is two thirds opaque, so the hangar still shows dimly behind an open
    /// pop-up.
    /// </summary>
    public static readonly Color32 Backdrop = new(4, 8, 16, 170);
    public static readonly Color32 GreenColour = new(40, 160, 90, 235);
    public static readonly Color32 RedColour = new(200, 60, 50, 235);
    public static readonly Color32 MutedText = new(200, 210, 225);
    public static readonly Color32 ModalColour = new(16, 24, 40, 242);

    /// <summary>Level buttons per row in the level panels.</summary>
    private const int LevelsPerRow = 4;

    /// <summary>
    /// The controller's lvllockimg and equipimg must be set before this call, because the level and
    /// equip buttons take their sprites from those fields while they are being built.
    /// </summary>
    public static void Build(Mainmenu menu)
    {
        GameObject canvas = UiKit.Canvas("MenuCanvas", 0);
        BuildTopBar(canvas, menu);
        BuildSelection(canvas, menu);
        BuildLevelPanel(canvas, menu, MissionMode.Training);
        BuildLevelPanel(canvas, menu, MissionMode.DogFight);
        BuildLevelPanel(canvas, menu, MissionMode.Targets);
        BuildWatchVideo(canvas, menu);
        BuildMoreApps(canvas, menu);
        SettingsPanels.Build(canvas, menu);
        BuildErrorSuccess(canvas, menu);
        BuildRating(canvas, menu);
        BuildMessage(canvas, menu);
        BuildLoading(canvas, menu);
        // Last, so that the quit prompt stacks above every other panel, the loading screens
        // included. A new pop-up belongs at the place in this sequence where it should stack.
        BuildQuit(canvas, menu);
        // In the canvas's order, which is the order they stack in: the last one shown is the topmost.
        var layers = new List<GameObject>();
        for (int i = 0; i < canvas.transform.childCount; i++)
        {
            GameObject child = canvas.transform.GetChild(i).gameObject;
            // Panels made by Modal carry the marker. The two loading screens are plain stretched
            // nodes without it, so they are recognised by reference, which works only once
            // BuildLoading has filled both fields. Badges, the logo, the selection panel and the
            // loading tip match neither test and stay out of the list.
            if (child.GetComponent<ModalLayer>() != null || child == menu.loadingimg || child == menu.loadresetimg)
            {
                layers.Add(child);
            }
        }
        menu.modalLayers = layers.ToArray();
        // Runs after all the builders so that it reaches their labels too. Text created later gets
        // the minimum only if FloorTextSizes is called again on its root.
        FloorTextSizes(canvas);
    }

    /// <summary>Marks a modal pop-up's full-screen layer.</summary>
    private sealed class ModalLayer : Behaviour
    {
    }

    /// <summary>A full-screen dimmed layer that catches presses, with a centred panel on it; returns the layer (shown and hidden as the panel) and the panel.</summary>
    public static (GameObject layer, GameObject panel) Modal(GameObject canvas, string name, Vector2 size, string title, Color32? titleColour = null)
    {
        GameObject layer = UiKit.Stretch(canvas, name);
        layer.AddComponent<Image>().color = Backdrop;
        layer.AddComponent<ModalLayer>();
        // BelowLogo allows 360 - 94 - 12 = 254 pixels above the centre. A box 320 high needs 160
        // and stays centred; one 542 high needs 271 and moves down 17. The box is a child of the
        // layer, so showing or hiding the layer takes both along.
        GameObject panel = UiKit.Panel(layer, name + " Box", UiKit.Centre, new Vector2(0, BelowLogo(size.Y)), size, ModalColour).gameObject;
        if (title.Length > 0)
        {
            UiKit.Label(panel, "Title", title, UiKit.Top, new Vector2(0, 22), new Vector2(size.X - 40, 44), 32, TextAnchor.MiddleCenter, titleColour ?? UiKit.AccentColour);
        }
        // Hidden from the start, so callers add their contents to an inactive layer. That is why
        // FloorTextSizes has to search inactive objects as well.
        layer.SetActive(false);
        return (layer, panel);
    }

    /// <summary>Bottom of the logo over the top bar, reference pixels from the top.</summary>
    public const float LogoBottom = 94f;

    /// <summary>
    /// How far down a centred pop-up of height <paramref name="height"/> moves so that its top stays clear of the logo
    /// (at 16:9 and wider, where the height is 720 reference pixels; narrower screens have room to spare).
    /// </summary>
    public static float BelowLogo(float height) => MathF.Max(0f, (height / 2f) - (360f - LogoBottom - 12f));

    /// <summary>The smallest text the menu draws, in screen pixels, whatever the window's size.</summary>
    public const int MinTextPixels = 12;

    /// <summary>Gives every label under <paramref name="root"/> the menu's smallest readable size.</summary>
    public static void FloorTextSizes(GameObject root)
    {
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts, includeInactive: true);
        foreach (Text t in texts)
        {
            // Taking the larger value keeps a label's own higher minimum and makes repeated calls
            // harmless.
            t.minFontSize = Math.Max(t.minFontSize, MinTextPixels);
        }
    }

    private static void BuildTopBar(GameObject canvas, Mainmenu menu)
    {
        // The profile and coin badges stay in view over the hangar and the mode panels alike.
        GameObject profile = UiKit.Panel(canvas, "ProfileBadge", UiKit.TopLeft, new Vector2(24, 20), new Vector2(300, 64)).gameObject;
        UiKit.Label(profile, "Caption", "PILOT", UiKit.TopLeft, new Vector2(18, 6), new Vector2(200, 20), 14, TextAnchor.MiddleLeft, UiKit.AccentColour);
        menu.profilename = UiKit.Label(profile, "ProfileName", "", UiKit.TopLeft, new Vector2(18, 26), new Vector2(264, 32), 24, TextAnchor.MiddleLeft);

        GameObject coins = UiKit.Panel(canvas, "CoinBadge", UiKit.TopRight, new Vector2(-24, 20), new Vector2(250, 64)).gameObject;
        UiKit.Icon(coins, "CoinIcon", IconCache.Coin, new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(42, 42));
        menu.coinstxt = UiKit.Label(coins, "Coins", "0", new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(120, 40), 28, TextAnchor.MiddleLeft);
        UiKit.Button(coins, "PlusCoinsButton", "+", new Vector2(1f, 0.5f), new Vector2(-8, 0), new Vector2(52, 52), menu.OnPlusCoinsbtn, GreenColour, fontSize: 34);

        UiKit.Icon(canvas, "Logo", IconCache.Logo, UiKit.Top, new Vector2(0, 10), new Vector2(300, 84));
    }

    private static void BuildSelection(GameObject canvas, Mainmenu menu)
    {
        GameObject sel = UiKit.Stretch(canvas, "SelectionPanel");
        // The mode cards, jet card, arrows and bottom buttons all hang under this one node, so the
        // controller can switch the whole hangar view with a single object.
        menu.selectionpanel = sel;

        // The modes on the left: the mode-choice panel of the hangar view.
        GameObject modes = UiKit.Panel(sel, "LevelSelection", UiKit.TopLeft, new Vector2(24, 100), new Vector2(380, 458)).gameObject;
        menu.levelSelection = modes;
        // The heading is a plain label: the mode panel is always shown, so a button there would do nothing.
        UiKit.Label(modes, "Title", "MISSIONS", UiKit.Top, new Vector2(0, 14), new Vector2(340, 40), 28, TextAnchor.MiddleCenter, UiKit.AccentColour);
        // ModeCard returns the card's counter label, which starts empty and is kept so that the
        // controller can fill it in. Cards are 112 high and start 128 apart (68, 196, 324),
        // leaving gaps of 16; the last ends at 436 in a panel 458 high.
        menu.carlvltraintxt = ModeCard(modes, "TrainingButton", "TRAINING", "Fly the ring course", 68, menu.OnTrainlvlsbtn, new Color32(40, 120, 200, 235));
        // The first key in the hangar lands on the first mode, where a player starts.
        modes.transform.Find("TrainingButton")!.gameObject.GetComponent<Button>()!.preferredFocus = true;
        menu.carlvlfightxt = ModeCard(modes, "DogFightButton", "DOGFIGHT", "Shoot down the enemy jets", 196, menu.OnFightlvlsbtn, new Color32(190, 80, 50, 235));
        menu.carlvltargetxt = ModeCard(modes, "TargetsButton", "TARGETS", "Destroy every ground target", 324, menu.OnTarglvlsbtn, new Color32(150, 110, 40, 235));

        // The jet on the right: browse arrows either side, its name, and its equip or buy button.
        menu.prevjetbtn = UiKit.Button(sel, "PrevJetButton", "<", new Vector2(0.5f, 0.5f), new Vector2(-150, 20), new Vector2(72, 96), menu.OnPrevjet, fontSize: 44);
        menu.nextjetbtn = UiKit.Button(sel, "NextJetButton", ">", new Vector2(1f, 0.5f), new Vector2(-24, 20), new Vector2(72, 96), menu.OnNextjet, fontSize: 44);

        GameObject card = UiKit.Panel(sel, "JetCard", UiKit.BottomRight, new Vector2(-24, -88), new Vector2(560, 170)).gameObject;
        UiKit.Label(card, "Caption", "HANGAR", UiKit.TopLeft, new Vector2(22, 12), new Vector2(200, 22), 16, TextAnchor.MiddleLeft, UiKit.AccentColour);
        menu.jetnametxt = UiKit.Label(card, "JetName", "", UiKit.TopLeft, new Vector2(22, 34), new Vector2(516, 46), 38, TextAnchor.MiddleLeft);
        // The label ends at x = 22 + 262 = 284. The equip and buy buttons begin at 560 - 22 - 240
        // = 298, so wrapped weapon text stays clear of them.
        card.AddComponent<JetCard>().Weapons = UiKit.Label(card, "Weapons", "", UiKit.TopLeft, new Vector2(22, 86), new Vector2(262, 66), 17, TextAnchor.UpperLeft, MutedText);

        // Six slots let the set number serve directly as the index; slot 0 stays null.
        var equips = new GameObject?[6];
        for (int set = 1; set <= 5; set++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy every equip
            // button would pass 6, the value left when the loop ends.
            int s = set;
            // The five equip buttons and the four buy buttons occupy the same rectangle in the
            // card's corner, so only one of them should be active at a time.
            Button b = UiKit.Button(card, "EquipGun" + set, Mainmenu.EquipLabel, UiKit.BottomRight, new Vector2(-22, -16), new Vector2(240, 56), () => menu.GunEquiption(s), Color32.White, fontSize: 26);
            ((Image)b.targetGraphic!).sprite = menu.equipimg;
            equips[set] = b.gameObject;
            // Set 1 starts with its equip button showing. The others start hidden, as do the buy
            // buttons, so the shared corner begins with a single button.
            if (set > 1)
            {
                b.gameObject.SetActive(false);
            }
        }
        menu.equipgun1 = equips[1];
        menu.equipgun2 = equips[2];
        menu.equipgun3 = equips[3];
        menu.equipgun4 = equips[4];
        menu.equipgun5 = equips[5];
        // Buy buttons begin at set 2; set 1 has only an equip button. Each handler is the
        // controller method for that same set, so number, method and field must be kept in step.
        menu.unlockgun2btn = BuyButton(card, 2, menu.buygun2);
        menu.unlockgunbtn3 = BuyButton(card, 3, menu.buygun3);
        menu.unlockgunbtn4 = BuyButton(card, 4, menu.buygun4);
        menu.unlockgunbtn5 = BuyButton(card, 5, menu.buygun5);

        // Along the bottom left: settings, more games, share.
        UiKit.Button(sel, "SettingsButton", "SETTINGS", UiKit.BottomLeft, new Vector2(24, -88), new Vector2(180, 60), menu.SettingPanel, fontSize: 22);
        // Each button in this row starts 12 after the previous one ends: 24 + 180 + 12 = 216, then
        // 216 + 188 + 12 = 416. Changing a width means moving the buttons to its right.
        UiKit.Button(sel, "MoreAppsButton", "MORE GAMES", UiKit.BottomLeft, new Vector2(216, -88), new Vector2(188, 60), menu.OnMoreApps, fontSize: 22);
        // Created without a handler because the handler is a method of the Share component, which
        // is added to this very button and so can't exist before it.
        Button share = UiKit.Button(sel, "ShareButton", "SHARE", UiKit.BottomLeft, new Vector2(416, -88), new Vector2(140, 60), null, fontSize: 22);
        share.onClick.AddListener(share.gameObject.AddComponent<Share>().ShareIt);
    }

    /// <summary>
    /// The button's own caption is left empty and three labels are laid over it instead. Only the
    /// counter is returned, since title and line don't change after this.
    /// </summary>
    private static Text ModeCard(GameObject parent, string name, string title, string line, float y, Action onClick, Color32 colour)
    {
        Button b = UiKit.Button(parent, name, "", UiKit.Top, new Vector2(0, y), new Vector2(340, 112), onClick, colour);
        UiKit.Label(b.gameObject, "Title", title, UiKit.TopLeft, new Vector2(20, 12), new Vector2(300, 36), 30, TextAnchor.MiddleLeft);
        UiKit.Label(b.gameObject, "Line", line, UiKit.TopLeft, new Vector2(20, 48), new Vector2(300, 22), 17, TextAnchor.MiddleLeft, new Color32(230, 236, 245));
        return UiKit.Label(b.gameObject, "Counter", "", UiKit.TopLeft, new Vector2(20, 74), new Vector2(300, 28), 20, TextAnchor.MiddleLeft, UiKit.AccentColour);
    }

    private static GameObject BuyButton(GameObject card, int set, Action buy)
    {
        // The invariant culture keeps the price's digits and sign the same whatever the device's
        // language.
        string price = GunSets.Get(set).Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Button b = UiKit.Button(card, "BuyGun" + set, "BUY   " + price, UiKit.BottomRight, new Vector2(-22, -16), new Vector2(240, 56), buy, new Color32(220, 150, 30, 240), fontSize: 26);
        UiKit.Icon(b.gameObject, "Coin", IconCache.Coin, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(34, 34));
        BuyLook look = b.gameObject.AddComponent<BuyLook>();
        look.Set = set;
        // This label is a child of the card, not of the button, so hiding the button does not hide
        // it and it needs its own SetActive below. It sits 74 above the card's bottom edge, just
        // over the button, whose top is at 16 + 56 = 72.
        look.Need = UiKit.Label(card, "Need" + set, "", UiKit.BottomRight, new Vector2(-22, -74), new Vector2(240, 22), 16, TextAnchor.MiddleCenter, new Color32(255, 176, 120));
        look.Need.gameObject.SetActive(false);
        b.gameObject.SetActive(false);
        return b.gameObject;
    }

    /// <summary>The level panel's title of a mode.</summary>
    internal static string ModeTitle(MissionMode mode) => mode switch
    {
        MissionMode.Training => "TRAINING",
        MissionMode.DogFight => "DOGFIGHT",
        MissionMode.Targets => "TARGETS",
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "no level panel for this mode"),
    };

    private static void BuildLevelPanel(GameObject canvas, Mainmenu menu, MissionMode mode)
    {
        int count = Progress.LevelCount(mode);
        // Division rounded up, so a part-filled row still counts: 4 levels give 7 / 4 = 1 row, 5
        // give 8 / 4 = 2.
        int rows = (count + LevelsPerRow - 1) / LevelsPerRow;
        // Each row takes 136, and the fixed 200 covers the title above and the back button below.
        // The extra 70 holds the lock notice, which training lacks. With 8 levels that is 200 +
        // 272 = 472 for training and 542 for the other modes.
        float height = 200 + (rows * 136) + (mode == MissionMode.Training ? 0 : 70);
        string title = ModeTitle(mode);
        (GameObject layer, GameObject panel) = Modal(canvas, title + "LevelsPanel", new Vector2(640, height), title + " · CHOOSE A LEVEL");
        // The node holds nothing but level buttons, added in order, so child index n is level n +
        // 1. The 4 in its width is the same number as LevelsPerRow, and the two must change
        // together.
        GameObject grid = UiKit.Node(panel, title + "Levels", UiKit.Top, new Vector2(0, 86), new Vector2(4 * 136, rows * 136));
        for (int level = 1; level <= count; level++)
        {
            // A copy for each button, as with the equip buttons; capturing the loop variable
            // itself would send every press to level count + 1.
            int l = level;
            // Levels count from 1 but cells from 0, hence the - 1. Level 6 gives row 1, column 1,
            // so its button stands at (144, 144) in the grid.
            int row = (level - 1) / LevelsPerRow, col = (level - 1) % LevelsPerRow;
            // ModeTitle has already thrown for a mode without a level panel, so the default arm
            // here and the one in the closing switch only guard against a mode added in one place
            // and not the others.
            Action press = mode switch
            {
                MissionMode.Training => () => menu.Traininglvlselection(l),
                MissionMode.DogFight => () => menu.Dogfightlvlselection(l),
                MissionMode.Targets => () => menu.Targetslvlselection(l),
                _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "no level buttons for this mode"),
            };
            Button b = UiKit.Button(grid, "Level " + level, level.ToString(System.Globalization.CultureInfo.InvariantCulture), UiKit.TopLeft, new Vector2(8 + (col * 136), 8 + (row * 136)), new Vector2(120, 120), press, Color32.White, fontSize: 40);
            ((Image)b.targetGraphic!).sprite = menu.lvllockimg;
            // Each level starts with the locked sprite and won't take presses, so a tile can't
            // launch a mission until something unlocks it.
            b.interactable = false;
            b.gameObject.AddComponent<lvl_sprite>();
            LevelTiles(b, mode, level);
        }
        if (mode != MissionMode.Training)
        {
            // The notice fills the band from 92 to 152 above the panel's bottom edge, between the
            // back button, which ends at 80, and the grid, which ends at 184.
            Text notice = UiKit.Label(panel, "LockNotice", "", UiKit.Bottom, new Vector2(0, -92), new Vector2(600, 60), 20, TextAnchor.MiddleCenter, new Color32(255, 170, 120));
            if (mode == MissionMode.DogFight)
            {
                menu.lock_unlock_inf_txt = notice;
            }
            else
            {
                menu.lock_unlock_inf_txt1 = notice;
            }
        }
        UiKit.Button(panel, "BackButton", "BACK", UiKit.Bottom, new Vector2(0, -20), new Vector2(220, 60), menu.OnBackButton);
        // The controller gets two objects per mode: the layer, to show or hide the panel with its
        // backdrop, and the grid, to reach the level buttons.
        switch (mode)
        {
            case MissionMode.Training:
                menu.traininglvlspanel = layer;
                menu.trainee_levelobj = grid;
                break;
            case MissionMode.DogFight:
                menu.fightlvlspanel = layer;
                menu.fighter_levelobj = grid;
                break;
            case MissionMode.Targets:
                menu.targetslvlspanel = layer;
                menu.target_levelobj = grid;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "no level panel for this mode");
        }
    }

    /// <summary>The tile's lines: the number top left, the status top right, the site, a line for a best result, and a cover while locked.</summary>
    private static void LevelTiles(Button b, MissionMode mode, int level)
    {
        GameObject tile = b.gameObject;
        // Child 0 is the caption label that UiKit.Button made. It must be fetched by position
        // before other labels join the tile, and it moves from the middle to the top left corner
        // to make room for them.
        Text number = tile.transform.GetChild(0).gameObject.GetComponent<Text>()!;
        number.GetComponent<UiRect>()!.Place(UiKit.TopLeft, new Vector2(12, 4), new Vector2(64, 50));
        number.alignment = TextAnchor.MiddleLeft;
        LevelTile look = tile.AddComponent<LevelTile>();
        look.Mode = mode;
        look.Level = level;
        look.Status = UiKit.Label(tile, "Status", "", UiKit.TopRight, new Vector2(-10, 12), new Vector2(60, 22), 15, TextAnchor.MiddleRight);
        UiKit.Label(tile, "Site", LevelTile.SiteName(mode, level), UiKit.TopLeft, new Vector2(6, 56), new Vector2(108, 38), 16, TextAnchor.MiddleCenter);
        // The best result and the star row share the strip along the tile's bottom edge, so they
        // would overlap if both were drawn with content.
        look.Best = UiKit.Label(tile, "Best", "", UiKit.TopLeft, new Vector2(6, 94), new Vector2(106, 20), 15, TextAnchor.MiddleCenter, UiKit.AccentColour);
        look.Stars = UiKit.StarRow(tile, "Stars", UiKit.TopLeft, new Vector2(8, 95), 18, 1);
        // Added last so that it lies over the tile's other contents, and clear so that they stay
        // visible. The tile's own button is not interactable while locked; this cover takes the
        // press instead and passes it to OnLockedPress.
        Button cover = UiKit.Button(tile, "LockedCover", "", UiKit.Centre, Vector2.Zero, new Vector2(120, 120), look.OnLockedPress, Color32.Clear);
        look.LockedCover = cover.gameObject;
    }

    private static void BuildWatchVideo(GameObject canvas, Mainmenu menu)
    {
        (GameObject layer, GameObject panel) = Modal(canvas, "WatchVideoPanel", new Vector2(560, 320), "FREE COINS");
        UiKit.Icon(panel, "Coin", IconCache.Coin, UiKit.Top, new Vector2(0, 78), new Vector2(64, 64));
        // The amount comes from Mainmenu.VideoReward, so the text follows the constant. Offer and
        // reason have the same rectangle and should not be visible together; WatchLook receives
        // both.
        Text offer = UiKit.Label(panel, "Offer", "Watch a short video to the end\nand earn " + Mainmenu.VideoReward + " coins.", UiKit.Top, new Vector2(0, 146), new Vector2(500, 70), 24);
        Text reason = UiKit.Label(panel, "NoVideo", WatchLook.NoVideoText, UiKit.Top, new Vector2(0, 146), new Vector2(500, 70), 22, TextAnchor.MiddleCenter, new Color32(255, 176, 120));
        Button watch = UiKit.Button(panel, "WatchButton", "WATCH", UiKit.BottomRight, new Vector2(-30, -24), new Vector2(220, 64), menu.OnWatchVideoBtn, GreenColour);
        WatchLook look = watch.gameObject.AddComponent<WatchLook>();
        look.Offer = offer;
        look.Reason = reason;
        UiKit.Button(panel, "BackButton", "BACK", UiKit.BottomLeft, new Vector2(30, -24), new Vector2(220, 64), menu.OnBackButton);
        menu.watchvideopanel = layer;
    }

    private static void BuildMoreApps(GameObject canvas, Mainmenu menu)
    {
        (GameObject layer, GameObject panel) = Modal(canvas, "MoreAppsPanel", new Vector2(600, 360), "MORE GAMES");
        UiKit.Label(panel, "Line", "Aerovant 3D and our other games on the store.", UiKit.Top, new Vector2(0, 78), new Vector2(540, 30), 20, TextAnchor.MiddleCenter, MutedText);
        LinkButton(panel, "StorePageButton", "AEROVANT 3D", new Vector2(0, 126), GameLinks.StorePageLink);
        LinkButton(panel, "DeveloperButton", "ALL OUR GAMES", new Vector2(0, 200), GameLinks.DeveloperPageLink);
        UiKit.Button(panel, "BackButton", "BACK", UiKit.Bottom, new Vector2(0, -22), new Vector2(220, 60), menu.OnBackButton);
        menu.moreappspanel = layer;
    }

    public static Button LinkButton(GameObject parent, string name, string caption, Vector2 offset, string url)
    {
        // No handler is passed because the click goes to OnGo on the component added next, which
        // holds the address for this button.
        Button b = UiKit.Button(parent, name, caption, UiKit.Top, offset, new Vector2(380, 60), null);
        applinkurl link = b.gameObject.AddComponent<applinkurl>();
        link.url = url;
        b.onClick.AddListener(link.OnGo);
        return b;
    }

    private static void BuildErrorSuccess(GameObject canvas, Mainmenu menu)
    {
        (GameObject layer, GameObject panel) = Modal(canvas, "ErrorSuccessPanel", new Vector2(520, 280), "HANGAR");
        // Empty until the controller writes the outcome through this field; the one panel serves
        // for both errors and successes.
        menu.error_success_txt = UiKit.Label(panel, "Text", "", UiKit.Top, new Vector2(0, 80), new Vector2(460, 90), 26);
        UiKit.Button(panel, "OkButton", "OK", UiKit.Bottom, new Vector2(0, -24), new Vector2(200, 60), menu.OkErrorSuccessPanel);
        menu.error_success_panel = layer;
    }

    private static void BuildRating(GameObject canvas, Mainmenu menu)
    {
        (GameObject layer, GameObject panel) = Modal(canvas, "RateUsPanel", new Vector2(620, 360), "ENJOYING AEROVANT 3D?");
        // The stars are a single text label and take no presses; the choice is made with the three
        // buttons below.
        UiKit.Label(panel, "Stars", "\u2605 \u2605 \u2605 \u2605 \u2605", UiKit.Top, new Vector2(0, 80), new Vector2(560, 56), 44, TextAnchor.MiddleCenter, UiKit.AccentColour);
        UiKit.Label(panel, "Ask", "A rating on the store helps us make it better.", UiKit.Top, new Vector2(0, 148), new Vector2(560, 34), 22);
        UiKit.Button(panel, "RateButton", "RATE NOW", UiKit.Bottom, new Vector2(0, -100), new Vector2(300, 60), menu.ratepressed, GreenColour);
        menu.rateLaterButton = UiKit.Button(panel, "LaterButton", "LATER", UiKit.BottomLeft, new Vector2(40, -24), new Vector2(230, 56), menu.laterpressed);
        UiKit.Button(panel, "NoThanksButton", "NO THANKS", UiKit.BottomRight, new Vector2(-40, -24), new Vector2(230, 56), menu.nothankspressed, new Color32(90, 96, 110, 235));
        menu.rateus_panel = layer;
    }

    private static void BuildMessage(GameObject canvas, Mainmenu menu)
    {
        (GameObject layer, GameObject panel) = Modal(canvas, "MessagePanel", new Vector2(600, 300), "");
        // The empty title makes Modal skip its title label, so the text can start at 40 rather
        // than below a heading.
        menu.msgtxt = UiKit.Label(panel, "Text", "", UiKit.Top, new Vector2(0, 40), new Vector2(540, 120), 26);
        menu.okbtn = UiKit.Button(panel, "OkButton", "OK", UiKit.BottomRight, new Vector2(-40, -26), new Vector2(220, 60), menu.OkMsgPanel, GreenColour);
        // RESET lies exactly over OK, and both are left active here. Whoever shows the message
        // must hide the one that doesn't apply, or a press meant for OK could land on RESET.
        menu.okresetbtn = UiKit.Button(panel, "OkResetButton", "RESET", UiKit.BottomRight, new Vector2(-40, -26), new Vector2(220, 60), menu.OnOkayResetSett, RedColour);
        menu.msgCancelButton = UiKit.Button(panel, "CloseButton", "CANCEL", UiKit.BottomLeft, new Vector2(40, -26), new Vector2(220, 60), menu.CloseMsgPanel);
        menu.msgpanel = layer;
    }

    private static void BuildLoading(GameObject canvas, Mainmenu menu)
    {
        GameObject img = UiKit.Stretch(canvas, "LoadingImage");
        img.AddComponent<Image>().color = new Color32(10, 18, 34, 255);
        UiKit.Icon(img, "Logo", IconCache.Logo, UiKit.Centre, new Vector2(0, -120), new Vector2(520, 146));
        Text loading = UiKit.Label(img, "LoadingText", "", UiKit.Centre, new Vector2(0, 40), new Vector2(600, 60), 40, TextAnchor.MiddleCenter, UiKit.AccentColour);
        img.SetActive(false);
        menu.loadingimg = img;
        // Called only once the label exists, since it hands over that label along with the index
        // of the scene to load.
        menu.SetUpLoading(SceneNames.MissionIndex, loading);

        // A sibling of the loading image, not its child, created later so that it draws on top. It
        // has to be shown and hidden separately.
        GameObject panel = UiKit.Panel(canvas, "LoadingPanel", UiKit.Bottom, new Vector2(0, -60), new Vector2(720, 120)).gameObject;
        UiKit.Label(panel, "Tip", "Tilt to steer, hold FIRE to shoot.\nEvery completed mission pays 75 coins.", UiKit.Centre, Vector2.Zero, new Vector2(680, 90), 22, TextAnchor.MiddleCenter, MutedText);
        panel.SetActive(false);
        menu.loadingPanal = panel;

        GameObject reset = UiKit.Stretch(canvas, "LoadResetImage");
        reset.AddComponent<Image>().color = new Color32(10, 18, 34, 240);
        menu.loadresettxt = UiKit.Label(reset, "ResetText", "", UiKit.Centre, Vector2.Zero, new Vector2(800, 60), 36, TextAnchor.MiddleCenter, UiKit.AccentColour);
        reset.SetActive(false);
        menu.loadresetimg = reset;
    }

    private static void BuildQuit(GameObject canvas, Mainmenu menu)
    {
        (GameObject layer, GameObject panel) = Modal(canvas, "QuitPanel", new Vector2(520, 280), "QUIT GAME?");
        UiKit.Label(panel, "Ask", "Leave the hangar and close the game?", UiKit.Top, new Vector2(0, 90), new Vector2(460, 40), 24);
        UiKit.Button(panel, "YesButton", "YES", UiKit.BottomLeft, new Vector2(40, -26), new Vector2(200, 60), menu.OnYesQuit, RedColour);
        // Kept in a field, unlike the YES button, so that the controller can refer to the answer
        // that stays in the game.
        menu.quitNoButton = UiKit.Button(panel, "NoButton", "NO", UiKit.BottomRight, new Vector2(-40, -26), new Vector2(200, 60), menu.OnNoQuit, GreenColour);
        menu.quitpanel = layer;
    }
}
