/*
 * Runs the hangar view, where the player pages through jets, equips or buys gun sets and asks for
 * a rewarded video. The state behind it is jetcounter, a zero-based jet index, and gunscnt, the
 * matching one-based gun set number that Gunselectinput derives from it. HangarSetUp puts both at
 * the first jet and restores the equipped look; paging then moves jetcounter, and HangarSteps
 * redraws arrows, jet and buttons from the two values. Coins, ownership and the equipped set live
 * in Prefs, so the buttons follow what is stored there.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Diagnostics;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Timing;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.progress;
using Aerovant.Game.services;

namespace Aerovant.Game.menu;

/// <summary>The hangar: paging through the five jets, equipping a gun set, buying gun sets 2–5, the rewarded video.</summary>
public sealed partial class Mainmenu
{
    public const string NotEnoughCoinsText = "Sorry!\nNot Enough Coins.";
    public const string PurchaseDoneText = "Congratulations!\nYour purchased is done.";
    public const string EquipLabel = "Equip";
    public const string EquippedLabel = "Equipped";

    /// <summary>Coins a finished rewarded video pays.</summary>
    public const int VideoReward = 100;

    /// <summary>The word after a finished video has paid.</summary>
    public const string VideoRewardNotice = "+100 coins";

    /// <summary>
    /// Indexed by gun set number, so the first two entries only fill the places of 0 and 1; the
    /// buygun methods pass 2 to 5.
    /// </summary>
    private static readonly string[] s_shortLog = { "", "", "2222222222", "333", "444", "555" };

    /// <summary>True when gun set <paramref name="set"/> is owned (see <see cref="GunSet.OwnedIn"/>); false for a number no set has.</summary>
    public static bool Owns(int set) => GunSets.Find(set)?.OwnedIn(Runtime.Current.Prefs) == true;

    private GameObject? EquipButton(int set) => set switch
    {
        1 => equipgun1,
        2 => equipgun2,
        3 => equipgun3,
        4 => equipgun4,
        5 => equipgun5,
        _ => null,
    };

    /// <summary>
    /// Set 1 has no buy button, so it gives null like an unknown number, and callers skip it with a
    /// null check.
    /// </summary>
    private GameObject? BuyButton(int set) => set switch
    {
        2 => unlockgun2btn,
        3 => unlockgunbtn3,
        4 => unlockgunbtn4,
        5 => unlockgunbtn5,
        _ => null,
    };

    /// <summary>
    /// Jets are found by child order under jets: gun set 3 belongs to child 2. Reordering the
    /// children would pair jets with the wrong sets.
    /// </summary>
    private GameObject? Jet(int index) =>
        jets != null && index >= 0 && index < jets.transform.childCount ? jets.transform.GetChild(index).gameObject : null;

    private void HangarSetUp()
    {
        jetcounter = 0;
        givev3pos = false;
        Jet(0)?.SetActive(true);
        Gunselectinput();
        int s = Prefs.GetInt(PrefKeys.GunSelected);
        // A stored number that no set has leaves the equip buttons as they are.
        if (GunSets.Find(s) != null)
        {
            if (s >= 2)
            {
                BuyButton(s)?.SetActive(false);
            }
            EquipLooks(s);
        }
    }

    public void OnNextjet() => Page(+1);

    public void OnPrevjet() => Page(-1);

    private void Page(int step)
    {
        // The browse buttons are off at the ends; a call past them pages nowhere.
        if (jetcounter + step < 0 || jetcounter + step >= GunSets.Count)
        {
            return;
        }
        Click();
        // Makes HangarSteps take a new glide target from the jet now coming on show, instead of
        // using the last jet's.
        givev3pos = false;
        jetcounter += step;
        Jet(jetcounter)?.SetActive(true);
        // jetcounter has already moved, so subtracting the step gives the jet just left: going
        // from 1 to 2, this hides 2 - 1 = 1.
        Jet(jetcounter - step)?.SetActive(false);
        Gunselectinput();
    }

    public void Gunselectinput()
    {
        if (jetcounter < 0 || jetcounter >= GunSets.Count)
        {
            return;
        }
        Click();
        gunscnt = jetcounter + 1;
        Debug.Log(gunscnt);
        // Hides the equip buttons of the other sets. Set 1 gets its button here at once; for later
        // sets HangarSteps shows it, after checking ownership.
        for (int set = 1; set <= GunSets.Count; set++)
        {
            if (set == gunscnt)
            {
                if (set == 1)
                {
                    equipgun1?.SetActive(true);
                }
                continue;
            }
            EquipButton(set)?.SetActive(false);
        }
    }

    /// <summary>
    /// Each call moves the glide on by Time.deltaTime, so this expects one call per frame.
    /// </summary>
    private void HangarSteps()
    {
        // The end positions are written out for five jets, so a change in the number of sets needs
        // these cases changed too.
        switch (jetcounter)
        {
            case 0:
                SetInteractable(prevjetbtn, false);
                SetInteractable(nextjetbtn, true);
                break;
            case 1 or 2 or 3:
                SetInteractable(prevjetbtn, true);
                SetInteractable(nextjetbtn, true);
                break;
            case 4:
                SetInteractable(nextjetbtn, false);
                SetInteractable(prevjetbtn, true);
                break;
        }
        GameObject? jet = Jet(jetcounter);
        if (jet != null && selectionpanel != null)
        {
            // The jet follows selectionpanel: the quit prompt hides that panel, and the jet goes
            // with it until the panel is back.
            if (selectionpanel.activeSelf)
            {
                jet.SetActive(true);
                Vector3 p = jet.transform.position;
                if (!givev3pos)
                {
                    // Taken once per paging; the target keeps the jet's own height and depth, so
                    // the glide is towards x = 2.5.
                    jetshowpos = new Vector3(2.5f, p.Y, p.Z);
                    givev3pos = true;
                }
                jet.transform.position = MathX.SmoothDamp(p, jetshowpos, ref velocity, smoothTime, Time.deltaTime);
            }
            else
            {
                jet.SetActive(false);
            }
        }
        if (GunSets.Find(gunscnt) != null)
        {
            for (int set = 2; set <= GunSets.Count; set++)
            {
                if (set != gunscnt)
                {
                    BuyButton(set)?.SetActive(false);
                }
            }
            if (gunscnt >= 2)
            {
                // Ownership is read again on each call, so a purchase swaps buy for equip without
                // any signal from Buy.
                bool owned = Owns(gunscnt);
                BuyButton(gunscnt)?.SetActive(!owned);
                if (owned)
                {
                    EquipButton(gunscnt)?.SetActive(true);
                }
            }
        }
    }

    private static void SetInteractable(Button? b, bool on)
    {
        if (b != null)
        {
            b.interactable = on;
        }
    }

    private void EquipLooks(int equipped)
    {
        for (int set = 1; set <= GunSets.Count; set++)
        {
            GameObject? button = EquipButton(set);
            if (button == null)
            {
                continue;
            }
            bool on = set == equipped;
            // The label is changed only when the button's first child carries the Text.
            if (button.transform.childCount > 0 && button.transform.GetChild(0).gameObject.GetComponent<Text>() is Text label)
            {
                label.text = on ? EquippedLabel : EquipLabel;
            }
            if (button.GetComponent<Image>() is Image picture)
            {
                picture.sprite = on ? equippedimg : equipimg;
            }
        }
    }

    public void GunEquiption(int guns)
    {
        // An unknown number returns before anything is stored, so GunSelected is written here only
        // with a set that exists.
        if (GunSets.Find(guns) == null)
        {
            return;
        }
        Click();
        equipcnt = guns;
        EquipLooks(guns);
        Debug.Log("Equipped: " + guns);
        Prefs.SetInt(PrefKeys.GunSelected, guns);
    }

    public void buygun2() => Buy(2);

    public void buygun3() => Buy(3);

    public void buygun4() => Buy(4);

    public void buygun5() => Buy(5);

    private void Buy(int set)
    {
        Click();
        GunSet gunSet = GunSets.Get(set);
        int price = gunSet.Price;
        int balance = Prefs.GetInt(PrefKeys.Coins);
        // A balance equal to the price is enough: 500 coins buy a set priced 500 and leave 0.
        if (balance < price)
        {
            Debug.Log(s_shortLog[set]);
            ShowResult(NotEnoughCoinsText);
            return;
        }
        Prefs.SetInt(PrefKeys.Coins, balance - price);
        // The value stored is the set's own number, such as 3 for set 3; a set with no ownership
        // key throws.
        Prefs.SetInt(gunSet.OwnershipKey ?? throw new InvalidOperationException($"{gunSet} is not for sale"), set);
        EquipButton(set)?.SetActive(true);
        BuyButton(set)?.SetActive(false);
        ShowResult(PurchaseDoneText);
        switch (set)
        {
            case 2: unlock2 = true; break;
            case 3: unlock3 = true; break;
            case 4: unlock4 = true; break;
            case 5: unlock5 = true; break;
            default: throw new ArgumentOutOfRangeException(nameof(set), set, "no unlock flag for this gun set");
        }
    }

    private void ShowResult(string text)
    {
        error_success_panel?.SetActive(true);
        if (error_success_txt != null)
        {
            error_success_txt.text = text;
        }
    }

    public void OnWatchVideoBtn()
    {
        Click();
        // Set before the request, because OnVideoResult pays only while the flag is true, however
        // soon the result arrives.
        iswatchvideo = true;
        AdsService.Instance?.ShowRewardedVideo(OnVideoResult);
    }

    /// <summary>The rewarded video's result, possibly after this panel (or this menu) is gone: pays the current menu's request.</summary>
    private static void OnVideoResult(AdResult result)
    {
        // The flag is read through instance because this callback is static and holds no menu;
        // with no current menu, or none waiting for a video, nothing is paid.
        if (result == AdResult.Finished && instance != null && instance.iswatchvideo)
        {
            Progress.AddSaturating(PrefKeys.Coins, VideoReward);
            Notice.Show(VideoRewardNotice);
        }
    }
}
