/*
 * Switches the settings tabs, saves the profile name, runs the full reset and records the answer
 * to the rating prompt. A confirmed reset goes from OnResetSettbtn through OnOkayResetSett to
 * OnResetSettloading, whose coroutine waits and then loads loadresetscene. The rating answers
 * write the two prefs that Start tests before it shows the prompt.
 */
using System.Collections;
using Aerovant.Engine.Core;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Scenes;
using Aerovant.Engine.Timing;
using Aerovant.Game.progress;
using Aerovant.Game.services;

namespace Aerovant.Game.menu;

/// <summary>The settings tabs, the profile name, the full reset with its reload; the rating prompt's three answers.</summary>
public sealed partial class Mainmenu
{
    public const string ResetPromptText = "Are You Sure!\nThis will reset all the settings even purchases.";
    public const string ResettingText = "Resetting...Wait a moment!";

    /// <summary>Seconds of game time the reset picture stays before the reload starts.</summary>
    public const float ResetWaitSeconds = 3f;

    /// <summary>
    /// SettingPanel also calls this, so the settings open on the profile tab.
    /// </summary>
    public void Onprofilebtn()
    {
        Click();
        ShowTab(sett_profilepanel);
    }

    /// <summary>
    /// OnNameSave plays the click as well as storing the name, so the tab buttons that call it
    /// don't click themselves.
    /// </summary>
    public void OnControlsbtn()
    {
        OnNameSave();
        ShowTab(sett_controlspanel);
    }

    public void OnAudiobtn()
    {
        OnNameSave();
        ShowTab(sett_audiopanel);
    }

    public void OnSystembtn()
    {
        OnNameSave();
        ShowTab(sett_systempanel);
    }

    public void OnInformationbtn()
    {
        OnNameSave();
        ShowTab(sett_informationpanel);
    }

    /// <summary>
    /// Compares references, so one call shows the given tab and hides the others.
    /// </summary>
    private void ShowTab(GameObject? tab)
    {
        sett_profilepanel?.SetActive(tab == sett_profilepanel);
        sett_controlspanel?.SetActive(tab == sett_controlspanel);
        sett_audiopanel?.SetActive(tab == sett_audiopanel);
        sett_systempanel?.SetActive(tab == sett_systempanel);
        sett_informationpanel?.SetActive(tab == sett_informationpanel);
    }

    /// <summary>
    /// Stores an empty name when there is no input field. OnBackButton also calls it when it closes
    /// the settings.
    /// </summary>
    public void OnNameSave()
    {
        Click();
        Prefs.SetString(PrefKeys.ProfileName, inf?.text ?? "");
    }

    public void OnResetSettbtn()
    {
        Click();
        msgpanel?.SetActive(true);
        if (msgtxt != null)
        {
            msgtxt.text = ResetPromptText;
        }
        okbtn?.gameObject.SetActive(false);
        okresetbtn?.gameObject.SetActive(true);
        RememberFocus();
        // The focus starts on cancel, so a stray confirm key does not trigger the reset.
        FocusOn(msgCancelButton);
    }

    public void OnOkayResetSett()
    {
        Click();
        msgpanel?.SetActive(false);
        // Comes before the reload, because the menu reads its prefs again in Start.
        Progress.FullReset();
        OnResetSettloading();
    }

    public void OnResetSettloading()
    {
        // ResetWaitSeconds is game time, so the wait needs a running clock.
        Time.timeScale = 1f;
        if (loadResetSett)
        {
            return;
        }
        // Lets a repeated call start no second reload, and makes Update pulse loadresettxt.
        loadResetSett = true;
        loadresetimg?.SetActive(true);
        if (loadresettxt != null)
        {
            loadresettxt.text = ResettingText;
        }
        StartRoutine(LoadResetting());
    }

    private IEnumerator LoadResetting()
    {
        yield return new WaitSeconds(ResetWaitSeconds);
        AsyncLoad load = SceneManager.LoadSceneAsync(loadresetscene);
        while (!load.isDone)
        {
            yield return null;
        }
    }

    public void ratepressed()
    {
        // Start asks only while Rate is 1, so 0 ends the prompt for later launches too.
        Prefs.SetInt(PrefKeys.Rate, 0);
        GameLinks.Open(GameLinks.StorePageLink);
        OnBackButton();
    }

    public void laterpressed()
    {
        OnBackButton();
        // Rate stays 1, so the prompt can return when Played is a multiple of 3. Zero already
        // counts as one, and RatingAsked is what holds it back for the rest of this run.
        Prefs.SetInt(PrefKeys.Played, 0);
    }

    public void nothankspressed()
    {
        Prefs.SetInt(PrefKeys.Rate, 0);
        OnBackButton();
    }
}
