/*
 * Turns the three stored level counters into what the menu shows and starts the mission the player
 * picks. Start calls LockNotices, UnlockLevels and CounterTexts once; a counter holds the index of
 * the highest open level, and -1 means the mode is still locked. A level button, or MenuBoot in
 * its place, records the mode and level in GameState, then onclicklvl starts the scene load in a
 * coroutine while Invoke schedules Onloading to take the panels down. DogFight levels from 3 on
 * first pass the gun set check, and a refusal shows the message panel, which OkMsgPanel closes.
 */
using System.Collections;
using Aerovant.Engine.Core;
using Aerovant.Engine.Diagnostics;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Scenes;
using Aerovant.Engine.Timing;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.progress;
using Aerovant.Game.services;

namespace Aerovant.Game.menu;

/// <summary>Mission selection and loading: the level panels, the level buttons' writes, the DogFight jet rule, the background load.</summary>
public sealed partial class Mainmenu
{
    public const string DogFightLockedText = "Please Complete First Level in Training Session!\nThen you can compete in DogFight.";
    public const string TargetsLockedText = "Please Complete First Level in DogFight Session!\nThen you can compete in Targets Elimination.";
    public const string JetRequirementText = GunSets.LateDogFightRefusal;
    public const string LoadingCaption = "Loading...";

    /// <summary>Seconds of game time after a level choice before <see cref="Onloading"/> runs.</summary>
    public const float LoadingPanelSeconds = 3f;

    /// <summary>True when DogFight level <paramref name="level"/> may be flown with the equipped gun set (<see cref="GunSets.AllowsDogFight"/>).</summary>
    public static bool DogFightJetAllows(int level, int gunSelected) => GunSets.AllowsDogFight(level, gunSelected);

    /// <summary>The counter text of a mode: its word, a colon, five spaces, then n of the level count.</summary>
    public static string CounterText(string word, int counter, int levelCount) =>
        word + ":     " + Math.Min(counter + 1, levelCount).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + levelCount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void LockNotices()
    {
        LockNotice(lock_unlock_inf_txt, Prefs.GetInt(PrefKeys.Fighterlvls), DogFightLockedText);
        LockNotice(lock_unlock_inf_txt1, Prefs.GetInt(PrefKeys.Targetlvls), TargetsLockedText);
    }

    /// <summary>
    /// The text stays only while the counter is exactly -1. From 0 on the mode has an open level,
    /// so the label is emptied and switched off.
    /// </summary>
    private static void LockNotice(Text? notice, int counter, string text)
    {
        if (notice == null)
        {
            return;
        }
        if (counter == -1)
        {
            notice.text = text;
        }
        else
        {
            notice.text = "";
            notice.gameObject.SetActive(false);
        }
    }

    private void UnlockLevels()
    {
        Unlock(trainee_levelobj, Prefs.GetInt(PrefKeys.Traininglvls), Progress.TrainingLevels);
        Unlock(fighter_levelobj, Prefs.GetInt(PrefKeys.Fighterlvls), Progress.DogFightLevels);
        Unlock(target_levelobj, Prefs.GetInt(PrefKeys.Targetlvls), Progress.TargetsLevels);
    }

    /// <summary>
    /// Only ever switches buttons on; those past the counter keep the state the scene gave them.
    /// Child order under the container must match level order, as child 0 is level 1.
    /// </summary>
    private static void Unlock(GameObject? container, int counter, int levelCount)
    {
        if (container == null)
        {
            return;
        }
        // The counter can reach the level count once the last level is done, hence the cap. With 6
        // levels, counter 2 opens children 0 to 2, counter 6 opens 0 to 5, and -1 gives an empty
        // loop.
        int last = Math.Min(counter, levelCount - 1);
        for (int i = 0; i <= last && i < container.transform.childCount; i++)
        {
            Button? b = container.transform.GetChild(i).gameObject.GetComponent<Button>();
            if (b != null)
            {
                b.interactable = true;
            }
        }
    }

    private void CounterTexts()
    {
        // The fields take the counter plus one uncapped, while CounterText caps it: at counter 6
        // of 6 the field holds 7 and the label reads 6/6. A locked mode at -1 reads 0.
        int t = Prefs.GetInt(PrefKeys.Traininglvls), f = Prefs.GetInt(PrefKeys.Fighterlvls), g = Prefs.GetInt(PrefKeys.Targetlvls);
        cartrainlvls = t + 1;
        carfightlvls = f + 1;
        cartargetlvls = g + 1;
        if (carlvltraintxt != null)
        {
            carlvltraintxt.text = CounterText("Training", t, Progress.TrainingLevels);
        }
        if (carlvlfightxt != null)
        {
            carlvlfightxt.text = CounterText("DogFight", f, Progress.DogFightLevels);
        }
        if (carlvltargetxt != null)
        {
            carlvltargetxt.text = CounterText("Target", g, Progress.TargetsLevels);
        }
    }

    public void Loadlevel()
    {
        Click();
        levelSelection?.SetActive(true);
    }

    public void OnTrainlvlsbtn() => OpenLevelPanel(traininglvlspanel);

    public void OnFightlvlsbtn() => OpenLevelPanel(fightlvlspanel);

    public void OnTarglvlsbtn() => OpenLevelPanel(targetslvlspanel);

    /// <summary>
    /// RememberFocus comes before the panels change, and OnBackButton undoes all of this: it closes
    /// the level panel, shows selectionpanel and restores the focus.
    /// </summary>
    private void OpenLevelPanel(GameObject? panel)
    {
        Click();
        RememberFocus();
        selectionpanel?.SetActive(false);
        panel?.SetActive(true);
    }

    /// <summary>
    /// The mode flags may be set after onclicklvl because LoadNewScene yields once before it asks
    /// for the scene, so the whole selection is stored by then.
    /// </summary>
    public void Traininglvlselection(int i)
    {
        training_lvls = i;
        onclicklvl();
        loadingPanal?.SetActive(true);
        traininglvlspanel?.SetActive(false);
        Invoke(nameof(Onloading), LoadingPanelSeconds);
        Debug.Log("train:" + i);
        // Clearing the other two numbers leaves one mode with a nonzero level.
        dogfight_lvls = 0;
        target_lvls = 0;
        istrainee = true;
        isfighter = false;
        istargeter = false;
    }

    /// <summary>
    /// Levels 1 and 2 start at once. From 3 on the equipped gun set decides between the same start
    /// and a refusal that loads nothing.
    /// </summary>
    public void Dogfightlvlselection(int j)
    {
        dogfight_lvls = j;
        if (j <= 2)
        {
            onclicklvl();
            loadingPanal?.SetActive(true);
            fightlvlspanel?.SetActive(false);
            Invoke(nameof(Onloading), LoadingPanelSeconds);
            Debug.Log("fight:" + j);
            training_lvls = 0;
            target_lvls = 0;
        }
        isfighter = true;
        istrainee = false;
        istargeter = false;
        if (j >= 3)
        {
            if (DogFightJetAllows(j, Prefs.GetInt(PrefKeys.GunSelected)))
            {
                onclicklvl();
                loadingPanal?.SetActive(true);
                Invoke(nameof(Onloading), LoadingPanelSeconds);
                Debug.Log("fight:" + j);
                training_lvls = 0;
                target_lvls = 0;
            }
            else
            {
                msgpanel?.SetActive(true);
                if (msgtxt != null)
                {
                    msgtxt.text = JetRequirementText;
                }
                // The message panel is shared with the reset prompt, so exactly one of the two OK
                // buttons may show; here the one for the reset must be off.
                okbtn?.gameObject.SetActive(true);
                okresetbtn?.gameObject.SetActive(false);
                // Must precede FocusOn, or RestoreFocus in OkMsgPanel would have no level button
                // to return to.
                RememberFocus();
                FocusOn(okbtn);
            }
        }
    }

    public void Targetslvlselection(int k)
    {
        target_lvls = k;
        onclicklvl();
        loadingPanal?.SetActive(true);
        targetslvlspanel?.SetActive(false);
        Invoke(nameof(Onloading), LoadingPanelSeconds);
        Debug.Log("target:" + k);
        training_lvls = 0;
        dogfight_lvls = 0;
        istargeter = true;
        istrainee = false;
        isfighter = false;
    }

    /// <summary>
    /// Runs from Invoke after LoadingPanelSeconds, independently of how far the scene load has
    /// come.
    /// </summary>
    public void Onloading()
    {
        loadingPanal?.SetActive(false);
        levelSelection?.SetActive(false);
    }

    /// <summary>
    /// A refused level leaves its panel open under the message, so this closes both and returns to
    /// selectionpanel.
    /// </summary>
    public void OkMsgPanel()
    {
        Click();
        msgpanel?.SetActive(false);
        selectionpanel?.SetActive(true);
        fightlvlspanel?.SetActive(false);
        RestoreFocus();
    }

    private void onclicklvl()
    {
        Click();
        // Not over the loading screen: the ad waits for the mission to have replaced the menu.
        AdsService.Instance?.ShowInterstitialAfterLoad();
        // The Invoke delay counts game time and would not elapse at a time scale of 0.
        Time.timeScale = 1f;
        if (loadScene)
        {
            return;
        }
        // Guards against a second load when another level is pressed meanwhile; that press still
        // overwrites the selection. The flag also makes Update pulse loadingText, and Start clears
        // it.
        loadScene = true;
        loadingimg?.SetActive(true);
        if (loadingText != null)
        {
            loadingText.text = LoadingCaption;
        }
        StartRoutine(LoadNewScene());
    }

    private IEnumerator LoadNewScene()
    {
        // Gives control back to the level button's method before the load is requested, so its
        // remaining writes are finished.
        yield return new WaitSeconds(0f);
        AsyncLoad load = SceneManager.LoadSceneAsync(scene);
        while (!load.isDone)
        {
            yield return null;
        }
    }
}
