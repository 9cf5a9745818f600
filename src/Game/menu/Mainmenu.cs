using System.Numerics;
using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.Platform;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Timing;
using Aerovant.Engine.UI;
using Aerovant.Game.mission;
using Aerovant.Game.progress;
using Aerovant.Game.services;

namespace Aerovant.Game.menu;

/// <summary>
/// The menu controller: first-run set-up on creation; on start the rating prompt, the level panels, the banner and
/// the hangar; every frame the back key, the loading pulses, the coin, profile and jet-name labels and the hangar
/// steps. It owns the navigation between the menu's panels.
/// </summary>
public sealed partial class Mainmenu : Behaviour
{
    // INSTANCE:
    /// <summary>The running menu controller, set at start-up.</summary>
    public static Mainmenu? instance { get => GameState.Current.Menu; set => GameState.Current.Menu = value; }

    // The mission selection: the mode and level chosen in the menu. It belongs to the run (GameState), so it
    // survives the change to the mission scene and every restart of it. Not stored.

    /// <summary>Training mode selected.</summary>
    public static bool istrainee { get => GameState.Current.istrainee; set => GameState.Current.istrainee = value; }

    /// <summary>DogFight mode selected.</summary>
    public static bool isfighter { get => GameState.Current.isfighter; set => GameState.Current.isfighter = value; }

    /// <summary>Targets mode selected.</summary>
    public static bool istargeter { get => GameState.Current.istargeter; set => GameState.Current.istargeter = value; }

    /// <summary>Selected Training level, 1..2; 0 when not Training.</summary>
    public static int training_lvls { get => GameState.Current.training_lvls; set => GameState.Current.training_lvls = value; }

    /// <summary>Selected DogFight level, 1..6; 0 when not DogFight.</summary>
    public static int dogfight_lvls { get => GameState.Current.dogfight_lvls; set => GameState.Current.dogfight_lvls = value; }

    /// <summary>Selected Targets level, 1..8; 0 when not Targets.</summary>
    public static int target_lvls { get => GameState.Current.target_lvls; set => GameState.Current.target_lvls = value; }

    // GAMEOBJECTS:
    public GameObject? selectionpanel;
    public GameObject? settingsPanel;
    public GameObject? sett_profilepanel;
    public GameObject? sett_controlspanel;
    public GameObject? sett_audiopanel;
    public GameObject? sett_systempanel;
    public GameObject? sett_informationpanel;
    public GameObject? levelSelection;
    public GameObject? loadingPanal;
    public GameObject? moreappspanel;
    public GameObject? traininglvlspanel;
    public GameObject? targetslvlspanel;
    public GameObject? fightlvlspanel;
    public GameObject? trainee_levelobj;
    public GameObject? fighter_levelobj;
    public GameObject? target_levelobj;
    public GameObject? jets;
    public GameObject? equipgun1;
    public GameObject? equipgun2;
    public GameObject? equipgun3;
    public GameObject? equipgun4;
    public GameObject? equipgun5;
    public Texture2D? equipimg;
    public Texture2D? equippedimg;
    public GameObject? unlockgun2btn;
    public GameObject? unlockgunbtn3;
    public GameObject? unlockgunbtn4;
    public GameObject? unlockgunbtn5;
    public GameObject? msgpanel;
    public GameObject? loadingimg;
    public GameObject? loadresetimg;
    public GameObject? watchvideopanel;
    public GameObject? quitpanel;
    public GameObject? error_success_panel;
    public GameObject? rateus_panel;

    // BUTTONS:
    public Button? nextjetbtn;
    public Button? prevjetbtn;
    public Button? okbtn;
    public Button? okresetbtn;

    // BOOLEANS: (after the mode flags istrainee, isfighter, istargeter above)
    public bool givev3pos;
    public bool unlock2;
    public bool unlock3;
    public bool unlock4;
    public bool unlock5;
    public bool loadScene;
    public bool loadResetSett;
    public bool iswatchvideo;

    // INTS/FLOATS: (after the level numbers training_lvls, dogfight_lvls, target_lvls above)
    public int jetcounter;
    public float smoothTime;
    public int jetselect;
    public int gunscnt;
    public int equipcnt;
    public int coins;
    private int cartrainlvls;
    private int carfightlvls;
    private int cartargetlvls;
    private int scene;
    public int loadresetscene;

    // VECTORS:
    public Vector3 jetoriginpos;
    public Vector3 jetshowpos;
    public Vector3 jetawaypos;
    private Vector3 velocity;

    // INPUTFIELD:
    public InputField? inf;

    // TEXTS:
    public Text? carlvltraintxt;
    public Text? carlvlfightxt;
    public Text? carlvltargetxt;
    public Text? profilename;
    public Text? jetnametxt;
    public Text? coinstxt;
    public Text? msgtxt;
    private Text? loadingText;
    public Text? loadresettxt;
    public Text? error_success_txt;
    public Text? lock_unlock_inf_txt;
    public Text? lock_unlock_inf_txt1;

    // SPRITES:
    public Texture2D? lvllockimg;
    public Texture2D? lvlunlockimg;
    public AudioSource? btnsnd;

    private readonly HudNumber _coinText = new("");
    private string? _shownName;

    public Mainmenu()
    {
        smoothTime = 0.3f;
        velocity = Vector3.Zero;
    }

    /// <summary>The build index of the mission scene and the "Loading..." label, which the scene set-up gives.</summary>
    internal void SetUpLoading(int missionScene, Text? loadingLabel)
    {
        scene = missionScene;
        loadingText = loadingLabel;
    }

    /// <summary>The counters plus one, as the counter texts show them (Training, DogFight, Targets).</summary>
    internal (int training, int dogfight, int targets) CounterValues => (cartrainlvls, carfightlvls, cartargetlvls);

    /// <summary>The glide velocity of the jet display.</summary>
    internal Vector3 GlideVelocity => velocity;

    protected override void Awake() => Progress.FirstRunSetup();

    protected override void Start()
    {
        // The prompt asks at most once per launch: a LATER, or a mission flown since, is not asked again in this run.
        if (Prefs.GetInt(PrefKeys.Rate) == 1 && Prefs.GetInt(PrefKeys.Played) % 3 == 0 && !GameState.Current.RatingAsked)
        {
            GameState.Current.RatingAsked = true;
            rateus_panel?.SetActive(true);
            selectionpanel?.SetActive(false);
            FocusOn(rateLaterButton);
        }
        LockNotices();
        loadScene = false;
        loadResetSett = false;
        AdsService.Instance?.ShowBanner();
        UnlockLevels();
        CounterTexts();
        coins = Prefs.GetInt(PrefKeys.Coins);
        instance = this;
        HangarSetUp();
        // Taken after the hangar's set-up, whose arranging of the equip buttons would click with nothing pressed.
        btnsnd = GameObject.FindWithTag(Tags.BtnSound)?.GetComponent<AudioSource>();
        MenuBoot.RunPending(this);
    }

    protected override void Update()
    {
        if (BackKeyDown())
        {
            OnBackKey();
        }
        if (loadScene)
        {
            Pulse(loadingText);
        }
        if (loadResetSett)
        {
            Pulse(loadresettxt);
        }
        _coinText.Show(coinstxt, Prefs.GetInt(PrefKeys.Coins));
        if (profilename != null)
        {
            string name = Prefs.GetString(PrefKeys.ProfileName);
            if (!ReferenceEquals(name, _shownName))
            {
                _shownName = name;
                profilename.text = name;
            }
        }
        if (jetnametxt != null && jets != null && jetcounter >= 0 && jetcounter < jets.transform.childCount)
        {
            string jetName = jets.transform.GetChild(jetcounter).gameObject.name;
            if (!ReferenceEquals(jetnametxt.text, jetName))
            {
                jetnametxt.text = jetName;
            }
        }
        HangarSteps();
        if (AdsService.Instance is { } ads)
        {
            ads.BannerDimmed = ModalOpen;
        }
        if (loadingimg != null && loadingimg.activeSelf)
        {
            msgpanel?.SetActive(false);
        }
    }

    /// <summary>The menu's full-screen pop-up layers (and the loading screen), each dimming what lies under it.</summary>
    internal GameObject[] modalLayers = [];

    /// <summary>One of the menu's pop-ups (or the loading screen) is up.</summary>
    public bool ModalOpen => Array.Exists(modalLayers, l => l.activeSelf);

    /// <summary>Alpha of a pulsing text: a triangle wave of game time, 0 → 1 → 0 every 2 seconds.</summary>
    public static float PulseAlpha(float t)
    {
        float m = t % 2f;
        return m <= 1f ? m : 2f - m;
    }

    private static void Pulse(Text? text)
    {
        if (text != null)
        {
            text.color = text.color.WithAlpha((byte)MathF.Round(PulseAlpha(Time.time) * 255f));
        }
    }

    /// <summary>Plays the click from its start.</summary>
    private void Click()
    {
        if (btnsnd != null)
        {
            btnsnd.Stop();
            btnsnd.Play();
        }
    }

    public void OnBackButton()
    {
        Click();
        if (settingsPanel != null && settingsPanel.activeSelf)
        {
            OnNameSave();
            Close(settingsPanel);
        }
        Close(traininglvlspanel);
        Close(fightlvlspanel);
        Close(targetslvlspanel);
        Close(moreappspanel);
        Close(watchvideopanel);
        Close(quitpanel);
        Close(rateus_panel);
        // Every panel closed: the focus goes back to where it was before the first of them opened.
        while (_returnFocus.Count > 1)
        {
            _returnFocus.Pop();
        }
        RestoreFocus();
    }

    private void Close(GameObject? panel)
    {
        if (panel != null && panel.activeSelf)
        {
            panel.SetActive(false);
            selectionpanel?.SetActive(true);
        }
    }

    public void OnYesQuit()
    {
        Click();
        AdsService.Instance?.LevelQuit();
        Application.Quit();
    }

    public void OnNoQuit()
    {
        Click();
        ClosePanel(quitpanel);
    }

    public void OnMoreApps()
    {
        Click();
        RememberFocus();
        moreappspanel?.SetActive(true);
        selectionpanel?.SetActive(false);
    }

    public void OnPlusCoinsbtn()
    {
        Click();
        RememberFocus();
        watchvideopanel?.SetActive(true);
        if (selectionpanel != null && selectionpanel.activeSelf)
        {
            selectionpanel.SetActive(false);
        }
    }

    public void SettingPanel()
    {
        Click();
        RememberFocus();
        settingsPanel?.SetActive(true);
        selectionpanel?.SetActive(false);
        Onprofilebtn();
    }

    public void OkErrorSuccessPanel()
    {
        Click();
        error_success_panel?.SetActive(false);
    }

    public void CloseMsgPanel()
    {
        Click();
        msgpanel?.SetActive(false);
        RestoreFocus();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
