using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Input;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.Scenes;
using Aerovant.Engine.Timing;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.kit;
using Aerovant.Game.progress;
using Aerovant.Game.services;

namespace Aerovant.Game.mission;

/// <summary>
/// The mission HUD controller: the current weapon's icon and ammunition, the pause panel (pause, resume, home,
/// restart), the game-over panel, keyboard shortcuts for desktop play, and the flight controls' on/off switch.
/// </summary>
public sealed class GameUI : Behaviour
{
    /// <summary>The running HUD; set when it starts.</summary>
    public static GameUI? instance { get => GameState.Current.GameUI; set => GameState.Current.GameUI = value; }

    /// <summary>The player's jet, found by tag at start.</summary>
    public GameObject? flight;

    /// <summary>Made the current GUI skin at the top of every GUI pass when set.</summary>
    public GuiSkin? skin;

    /// <summary>Drawn on the immediate-mode pause screen.</summary>
    public Texture2D? Logo;

    /// <summary>HUD mode: 0 flying, 1 game over, 2 immediate-mode pause screen; other values draw nothing.</summary>
    public int Mode;

    public PlayerController? play;
    public WeaponController? weapon;
    public GameObject? pausePanal;
    public GameObject? gameplayPanal;
    public GameObject? gameOverPanal;
    public GameObject? minimapcircle;
    public Button? weaponsbtn;
    public GameObject? cointag;

    /// <summary>The enemies the mission manager removed at the end of a DogFight mission.</summary>
    public GameObject[] enemies = Array.Empty<GameObject>();

    public Image? weapon_img;
    public Texture2D? rocket_icon;
    public Texture2D? napalm_icon;
    public Texture2D? bullet_rocket_icon;
    public Texture2D? minigun_icon;
    public AudioSource? btnsnd;
    public bool ispaused;

    private readonly AmmoLabel _ammoLabel = new();
    private Canvas? _hudCanvas;

    // What the pause panel put away, so that resuming brings back only that: a jet the mission has put away (after
    // the finish, after the last target) or a gameplay panel hidden by the briefing stays as it was.
    private bool _jetBeforePause = true;
    private bool _panelBeforePause = true;
    private bool _mapBeforePause = true;

    protected override void Start()
    {
        btnsnd = GameObject.FindWithTag(Tags.BtnSound)?.GetComponent<AudioSource>();
        instance = this;
        flight = GameObject.FindWithTag(Tags.Player);
        int gunSet = Prefs.GetInt(PrefKeys.GunSelected);
        // A set with one weapon has nothing to step to.
        if (GunSets.Find(gunSet)?.Airframe.Weapons.Count == 1 && weaponsbtn != null)
        {
            weaponsbtn.interactable = false;
        }
        FetchControls();
    }

    private void FetchControls()
    {
        play = FindObjectOfType<PlayerController>();
        weapon = play?.GetComponent<WeaponController>();
    }

    protected override void Update()
    {
        GameManager? gm = GameManager.instance;
        bool ended = gm != null && (gm.isgameover || gm.iscompleted);
        // After the end only home acts (and the panels' own buttons); a full-screen ad takes the keys while it shows.
        if (!ended && !AdsService.TakesInput)
        {
            if (Input.GetKeyDown(Key.O))
            {
                OnON();
            }
            if (Input.GetKeyDown(Key.S))
            {
                OnOFF();
            }
            if (Input.GetKeyDown(Key.P) && !ispaused)
            {
                PausePanalActive();
            }
            if (Input.GetKeyDown(Key.R) && ispaused)
            {
                PausePanalUnActive();
            }
        }
        if (Input.GetKeyDown(Key.H) && !AdsService.TakesInput)
        {
            home();
        }
        if (cointag != null && gameplayPanal != null)
        {
            cointag.SetActive(!gameplayPanal.activeSelf);
        }
        if (ended || ispaused)
        {
            return;
        }
        WeaponController? current = GameObject.FindWithTag(Tags.Player)?.GetComponent<WeaponController>();
        if (current == null || weapon_img == null)
        {
            return;
        }
        Texture2D? icon = current.CurrentWeapon switch
        {
            1 => rocket_icon,
            2 => napalm_icon,
            3 => bullet_rocket_icon,
            0 => minigun_icon,
            _ => weapon_img.sprite,
        };
        weapon_img.sprite = icon;
    }

    protected override void OnGUI()
    {
        if (skin != null)
        {
            GUI.skin = skin;
        }
        int w = Screen.width, h = Screen.height;
        switch (Mode)
        {
            case 2:
                DrawPauseScreen(w, h);
                break;
            case 1:
                if (play != null)
                {
                    play.Active = false;
                }
                Cursor.lockState = CursorLockMode.None;
                GameOverPanal();
                break;
            case 0:
                DrawFlying(w, h);
                break;
        }
    }

    private void DrawPauseScreen(int w, int h)
    {
        if (play != null)
        {
            play.Active = false;
        }
        Cursor.lockState = CursorLockMode.None;
        Time.timeScale = 0f;
        GUI.skin.label.alignment = TextAnchor.MiddleCenter;
        GUI.Label(new Rect(0, (h / 2) + 10, w, 30), "Pause");
        if (Logo != null)
        {
            GUI.DrawTexture(new Rect((w / 2) - (Logo.width / 2), (h / 2) - 150, Logo.width, Logo.height), Logo);
        }
        if (GUI.Button(new Rect((w / 2) - 150, (h / 2) + 50, 300, 40), "Resume"))
        {
            Mode = 0;
            Time.timeScale = 1f;
        }
        if (GUI.Button(new Rect((w / 2) - 150, (h / 2) + 100, 300, 40), "Main menu"))
        {
            Time.timeScale = 1f;
            Mode = 0;
            SceneManager.LoadScene(SceneNames.MainmenuAlias);
        }
    }

    private void DrawFlying(int w, int h)
    {
        if (play == null)
        {
            FetchControls();
            return;
        }
        // The weapon and ammunition belong to the flying HUD: not over the briefing, the pause panel or the end panels.
        bool flying = gameplayPanal == null || gameplayPanal.activeInHierarchy;
        play.Active = flying;
        if (!flying)
        {
            return;
        }
        GUI.skin.label.alignment = TextAnchor.UpperLeft;
        GUI.skin.label.fontSize = 30;
        GUI.skin.label.alignment = TextAnchor.UpperRight;
        GUI.skin.label.fontSize = 16;
        WeaponController? wc = weapon;
        Launcher? launcher = null;
        if (wc != null && wc.WeaponLists != null && wc.WeaponLists.Length > 0
            && wc.CurrentWeapon >= 0 && wc.CurrentWeapon < wc.WeaponLists.Length)
        {
            launcher = wc.WeaponLists[wc.CurrentWeapon];
        }
        if (launcher == null)
        {
            weapon = play.GetComponent<WeaponController>();
            return;
        }
        // With keys there is no weapon button: the icon and the ammunition grow with the HUD instead of staying phone-sized.
        bool keys = HudAssists.KeysMode();
        float s = keys ? HudScale(w, h) : 1f;
        HudLayout layout = HudLayout.Default;
        if (launcher.Icon != null)
        {
            GUI.DrawTexture(layout.WeaponIcon(w, h, keys, s), launcher.Icon);
        }
        GUI.skin.label.alignment = TextAnchor.UpperRight;
        if (launcher.InfinityAmmo)
        {
            return;
        }
        Rect ammoRect = layout.Ammo(w, h, keys, s);
        GUI.skin.label.fontSize = (int)MathF.Round(layout.AmmoTextSize * layout.WeaponScale(keys, s));
        GUI.Label(ammoRect, _ammoLabel.For(launcher.Ammo, launcher.ReloadingProcess));
        GUI.skin.label.fontSize = 16;
    }

    /// <summary>The flying HUD's scale on this screen (its canvas's, so the HUD scale setting counts).</summary>
    private float HudScale(int w, int h)
    {
        _hudCanvas ??= gameplayPanal?.transform.parent?.gameObject.GetComponent<Canvas>();
        return _hudCanvas != null ? _hudCanvas.ScaleFor(w, h) : HudLayout.Default.FitScale(w, h);
    }

    /// <summary>Opens the pause panel: game time, audio, the jet and the gameplay panel stop.</summary>
    public void PausePanalActive()
    {
        if (!ispaused)
        {
            _jetBeforePause = GameObject.Exists(flight) && flight!.activeSelf;
            _panelBeforePause = gameplayPanal == null || gameplayPanal.activeSelf;
            Canvas? map = minimapcircle?.GetComponent<Canvas>();
            _mapBeforePause = map == null || map.enabled;
        }
        ispaused = true;
        PlayClick();
        MissionAds.ShowInterstitial();
        if (play != null)
        {
            play.Active = false;
        }
        gameplayPanal?.SetActive(false);
        AudioListener.pause = true;
        pausePanal?.SetActive(true);
        Time.timeScale = 0f;
        if (GameObject.Exists(flight))
        {
            flight!.SetActive(false);
        }
        SetMinimapCanvas(false);
    }

    /// <summary>Closes the pause panel; the flight controls come back on at the next GUI pass.</summary>
    public void PausePanalUnActive()
    {
        ispaused = false;
        PlayClick();
        if (GameObject.Exists(flight) && _jetBeforePause)
        {
            flight!.SetActive(true);
        }
        if (_panelBeforePause)
        {
            gameplayPanal?.SetActive(true);
        }
        AudioListener.pause = false;
        pausePanal?.SetActive(false);
        Time.timeScale = 1f;
        if (_mapBeforePause)
        {
            SetMinimapCanvas(true);
        }
    }

    /// <summary>Leaves for the menu scene.</summary>
    public void home()
    {
        PlayClick();
        MissionAds.ShowInterstitial();
        SceneManager.LoadScene(SceneNames.MainMenu);
        Time.timeScale = 1f;
        AudioListener.pause = false;
    }

    /// <summary>Reloads the mission scene with the same mission selection; audio resumes as it does on the way home.</summary>
    public void restart()
    {
        PlayClick();
        MissionAds.ShowInterstitial();
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
        AudioListener.pause = false;
    }

    public void GameOverPanal()
    {
        gameOverPanal?.SetActive(true);
        minimapcircle?.SetActive(false);
    }

    /// <summary>Switches the jet's flight model on.</summary>
    public void OnON()
    {
        FlightModel? model = FlightOf();
        if (model != null)
        {
            model.enabled = true;
        }
    }

    /// <summary>Switches the jet's flight model off and its speed to 0.</summary>
    public void OnOFF()
    {
        FlightModel? model = FlightOf();
        if (model != null)
        {
            model.enabled = false;
            model.Speed = 0f;
        }
    }

    private FlightModel? FlightOf() => GameObject.Exists(flight) ? flight!.GetComponent<FlightModel>() : null;

    private void SetMinimapCanvas(bool on)
    {
        Canvas? canvas = minimapcircle?.GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.enabled = on;
        }
    }

    private void PlayClick() => btnsnd?.Play();

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
