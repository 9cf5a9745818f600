/*
 * Tests the menu's hangar, where jets are browsed and gun sets bought and equipped, along with the
 * rewarded video that pays coins. Each test seeds a MemoryPrefs if it needs coins or owned sets,
 * hands it to a MenuHost, and then taps buttons or calls the menu's handlers. Outcomes are read
 * from the preferences and from what the menu shows. Pages count from 0 and gun sets from 1, so
 * set n is on page n - 1.
 */
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.menu;
using Aerovant.Game.progress;
using Aerovant.Game.services;

namespace Aerovant.Game.Tests.Menu;

public sealed class HangarTests
{
    /// <summary>
    /// Sets 2 and 5 are tried one coin short and at the exact price (750 and 1499), which pins the
    /// comparison to "at least the price".
    /// </summary>
    [Theory]
    [InlineData(2, 749, false)]
    [InlineData(2, 750, true)]
    [InlineData(5, 1498, false)]
    [InlineData(5, 1499, true)]
    [InlineData(3, 900, true)]
    [InlineData(4, 1099, false)]
    public void Buying_a_gun_set_takes_its_price_only_when_the_coins_reach_it(int set, int coins, bool bought)
    {
        var prefs = new MemoryPrefs();
        // Coins are stored before the menu is made, so it starts out with them.
        prefs.SetInt("Coins", coins);
        var m = new MenuHost(prefs);
        m.PageTo(set - 1);
        Mainmenu menu = m.Menu;
        GameObject buy = set switch { 2 => menu.unlockgun2btn!, 3 => menu.unlockgunbtn3!, 4 => menu.unlockgunbtn4!, _ => menu.unlockgunbtn5! };
        Assert.True(buy.activeSelf);
        m.Tap(buy.GetComponent<Button>()!);
        Assert.True(menu.error_success_panel!.activeSelf);
        Assert.Equal(bought ? "Congratulations!\nYour purchased is done." : "Sorry!\nNot Enough Coins.", menu.error_success_txt!.text);
        // A refused purchase must leave the coins untouched; 750 coins spent on set 2 leave 0.
        Assert.Equal(bought ? coins - GunSets.Get(set).Price : coins, prefs.GetInt("Coins"));
        string key = GunSets.Get(set).OwnershipKey!;
        Assert.Equal(bought, prefs.HasKey(key));
        // The value stored under the key is the set's own number, not a plain 1.
        Assert.Equal(bought ? set : 0, prefs.GetInt(key));
        // Once owned the buy button gives way to the equip button, so a second payment cannot happen; buying does not equip.
        Assert.Equal(!bought, buy.activeSelf);
        Assert.Equal(bought, EquipButton(menu, set).activeSelf);
        // Still 0 after a purchase: equipping takes a separate press.
        Assert.Equal(0, prefs.GetInt("GunSelected"));
        m.Tap(menu.error_success_panel, "OkButton");
        Assert.False(menu.error_success_panel.activeSelf);
    }

    /// <summary>
    /// Set 1 has an equip button although the purchase tests have no buy button for it. Any number
    /// outside 1 to 4 gives the button of set 5.
    /// </summary>
    private static GameObject EquipButton(Mainmenu menu, int set) => set switch
    {
        1 => menu.equipgun1!,
        2 => menu.equipgun2!,
        3 => menu.equipgun3!,
        4 => menu.equipgun4!,
        _ => menu.equipgun5!,
    };

    [Fact]
    public void Equipping_set_4_after_set_3_moves_the_label_and_the_picture()
    {
        var prefs = new MemoryPrefs();
        // Ownership is seeded with each set's number, as a purchase would store it, so both equip
        // buttons can be pressed without paying.
        prefs.SetInt("gunthree", 3);
        prefs.SetInt("gunfour", 4);
        var m = new MenuHost(prefs);
        Mainmenu menu = m.Menu;
        m.PageTo(2);
        m.Tap(menu.equipgun3!.GetComponent<Button>()!);
        Assert.Equal(3, prefs.GetInt("GunSelected"));
        Assert.Equal("Equipped", MenuHost.Label(menu.equipgun3));
        m.PageTo(3);
        // Set 3's button leaves with its page, yet its label must still change when set 4 is
        // equipped.
        Assert.False(menu.equipgun3.activeSelf);
        m.Tap(menu.equipgun4!.GetComponent<Button>()!);
        Assert.Equal(4, prefs.GetInt("GunSelected"));
        Assert.Equal(4, menu.equipcnt);
        // All five are checked, hidden ones included, so that two sets cannot both read
        // "Equipped".
        for (int set = 1; set <= 5; set++)
        {
            GameObject b = EquipButton(menu, set);
            Assert.Equal(set == 4 ? "Equipped" : "Equip", MenuHost.Label(b));
            Assert.Same(set == 4 ? menu.equippedimg : menu.equipimg, b.GetComponent<Image>()!.sprite);
        }
        Assert.Contains("Equipped: 4", m.Host.Log.Lines);
    }

    [Fact]
    public void Paging_walks_the_five_jets_with_the_browse_buttons_switched_off_at_the_ends()
    {
        var m = new MenuHost();
        Mainmenu menu = m.Menu;
        Assert.False(menu.prevjetbtn!.interactable);
        var names = new List<string> { menu.jetnametxt!.text };
        for (int i = 1; i <= 4; i++)
        {
            // Read before each tap, so that only the sounds started by that tap are counted.
            long clicks = m.Host.Runtime.Audio.StartCount;
            m.Tap(menu.nextjetbtn!);
            Assert.Equal(clicks + 2, m.Host.Runtime.Audio.StartCount);
            Assert.Equal(i, menu.jetcounter);
            // jetcounter is the index of the jet and gunscnt the number of its gun set, so they
            // stay one apart.
            Assert.Equal(i + 1, menu.gunscnt);
            Assert.Equal(menu.jets!.transform.GetChild(i).gameObject.name, menu.jetnametxt.text);
            Assert.True(menu.jets.transform.GetChild(i).gameObject.activeSelf);
            // The jet just left must be switched off, or two would stand in the hangar together.
            Assert.False(menu.jets.transform.GetChild(i - 1).gameObject.activeSelf);
            names.Add(menu.jetnametxt.text);
        }
        Assert.False(menu.nextjetbtn!.interactable);
        Assert.True(menu.prevjetbtn.interactable);
        // Paging past the ends (only possible by calling the handler) does nothing.
        menu.OnNextjet();
        // Unchanged from the last page: the handler checks the end itself and does not rely on the
        // button being off.
        Assert.Equal((4, 5), (menu.jetcounter, menu.gunscnt));
        // Two jets share the P47-D beginning, so this makes sure that their full names still
        // differ.
        Assert.Equal(5, names.Distinct().Count());
        Assert.StartsWith("P47-D", names[1]);
        Assert.StartsWith("P47-D", names[3]);
        // The shown jet glides sideways to x = 2.5, keeping its height and depth.
        m.Host.RunSeconds(2f);
        Transform jet = menu.jets!.transform.GetChild(4);
        // After 2 s the glide only has to be within 0.05 of its goal, while the height is held to
        // 0.001.
        Assert.Equal(2.5f, jet.position.X, 0.05f);
        Assert.Equal(menu.jetshowpos.Y, jet.position.Y, 0.001f);
        // On jet 0 every buy button is hidden; on a set not owned only its own shows.
        m.Tap(menu.prevjetbtn);
        // One page back from the last is index 3, which is set 4.
        Assert.True(menu.unlockgunbtn4!.activeSelf);
        Assert.False(menu.unlockgun2btn!.activeSelf || menu.unlockgunbtn3!.activeSelf || menu.unlockgunbtn5!.activeSelf);
    }

    [Fact]
    public void The_mission_flies_the_hangars_jets_under_the_same_names()
    {
        var m = new MenuHost();
        Transform jets = m.Menu.jets!.transform;
        // Names are taken in child order, and the comparison below is by position, so the mission
        // must keep the hangar's order as well as its names.
        string[] hangar = Enumerable.Range(0, jets.childCount).Select(i => jets.GetChild(i).gameObject.name).ToArray();
        m.Menu.Traininglvlselection(1);
        // The mission is not there as soon as the level is chosen, so the host runs on for up to
        // 120 frames until its GameManager exists.
        Assert.True(m.Host.RunUntil(() => mission.GameManager.instance != null, 120));
        Assert.Equal(hangar, mission.GameManager.instance!.flightsarray.Select(j => j!.name).ToArray());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_pays_100_coins_only_when_watched_to_the_end(bool finish)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("Coins", 20);
        var m = new MenuHost(prefs, ads: true);
        Mainmenu menu = m.Menu;
        m.Tap(MenuHost.Find(GameObject.Find("CoinBadge")!, "PlusCoinsButton")!.GetComponent<Button>()!);
        Assert.True(menu.watchvideopanel!.activeSelf);
        // The offer replaces the selection panel instead of lying over it.
        Assert.False(menu.selectionpanel!.activeSelf);
        m.Tap(menu.watchvideopanel, "WatchButton");
        Assert.True(menu.iswatchvideo);
        AdsService ads = AdsService.Instance!;
        Assert.Equal(AdKind.RewardedVideo, ads.State.Showing);
        if (finish)
        {
            // Half a second beyond the video's length makes sure that its end has been reached.
            m.Host.RunSeconds(ads.RewardedVideoLength + 0.5f);
        }
        else
        {
            m.Host.RunSeconds(1f);
            ads.SkipRewardedVideo();
            // After the skip the clock still runs past the full length, so a payment that merely
            // came late would be caught.
            m.Host.RunSeconds(ads.RewardedVideoLength + 0.5f);
        }
        Assert.Equal(finish ? 120 : 20, prefs.GetInt("Coins"));
        Assert.Equal(finish ? "120" : "20", menu.coinstxt!.text);
        // A missing notice reads as an empty text, so the skipped case passes whether or not a
        // Notice object exists.
        Assert.Equal(finish ? "+100 coins" : "", Behaviour.FindObjectOfType<Notice>()?.Text ?? "");
    }

    [Fact]
    public void With_the_ads_off_WATCH_is_off_and_says_why()
    {
        var m = new MenuHost(ads: false);
        Mainmenu menu = m.Menu;
        // The handler is called directly, so the offer opens here without a tap on the coin badge.
        menu.OnPlusCoinsbtn();
        m.Host.Step();
        m.Host.Step();
        Button watch = MenuHost.ButtonIn(menu.watchvideopanel!, "WatchButton");
        Assert.False(watch.interactable);
        Assert.True(MenuHost.Find(menu.watchvideopanel!, "NoVideo")!.activeInHierarchy);
        // The two texts exclude each other: the reason is shown in place of the offer.
        Assert.False(MenuHost.Find(menu.watchvideopanel!, "Offer")!.activeInHierarchy);
        // Nothing that does nothing takes the keyboard focus: the keys reach BACK, never WATCH.
        for (int i = 0; i < 4; i++)
        {
            m.Host.Press(i % 2 == 0 ? Key.RightArrow : Key.LeftArrow);
            // Checked after every press, since focus resting on WATCH even once on the way would
            // leave the keyboard on a dead button.
            Assert.NotSame(watch, m.Host.Runtime.Ui.Selected);
        }
    }

    /// <summary>
    /// The missing amount is price less coins: 750 - 500 = 250 for set 2 and 900 - 0 = 900 for set
    /// 3. At exactly 1499 nothing is missing for set 5, so there is no line and no dimming.
    /// </summary>
    [Theory]
    [InlineData(500, 2, "needs 250 more coins", true)]
    [InlineData(1499, 5, "", false)]
    [InlineData(0, 3, "needs 900 more coins", true)]
    public void A_buy_button_the_player_cannot_afford_is_dimmed_and_says_how_many_coins_are_missing(int coins, int set, string need, bool dimmed)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("Coins", coins);
        var m = new MenuHost(prefs);
        m.PageTo(set - 1);
        m.Host.Step();
        Text line = MenuHost.Find(GameObject.Find("JetCard")!, "Need" + set)!.GetComponent<Text>()!;
        // A hidden line counts as empty, whatever text it may still hold.
        Assert.Equal(need, line.gameObject.activeInHierarchy ? line.text : "");
        Button buy = MenuHost.ButtonIn(GameObject.Find("JetCard")!, "BuyGun" + set);
        Assert.Equal(dimmed, buy.normalColor == BuyLook.ShortTint);
        // Still pressable: the press tells the player, as before.
        m.Tap(buy);
        // The dimmed button still answers: a press without enough coins brings up the refusal.
        Assert.Equal(dimmed ? Mainmenu.NotEnoughCoinsText : Mainmenu.PurchaseDoneText, m.Menu.error_success_txt!.text);
    }
}
