using Aerovant.Engine.Audio;
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Timing;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.kit;
using Aerovant.Game.menu;
using Aerovant.Game.progress;

namespace Aerovant.Game.mission;

/// <summary>
/// Runs one mission: activates the equipped jet, creates the selected level from its template with its briefing,
/// starts the flight on confirmation, keeps score and kills on the HUD, applies the completion rule of the mode
/// every frame, and ends the mission with the complete or the game-over panel.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>Delay between a completion flag and the complete panel, in seconds of game time.</summary>
    public const float CompleteDelay = 3f;

    /// <summary>Briefings by level template index: a view of the level table.</summary>
    public static IReadOnlyList<string> Briefings { get; } = LevelTable.All.Select(l => l.Briefing).ToArray();

    /// <summary>The running mission manager; set when it starts.</summary>
    public static GameManager? instance { get => GameState.Current.GameManager; set => GameState.Current.GameManager = value; }

    /// <summary>The intro panel: the briefing shown before the flight starts.</summary>
    public GameObject? intro_panel;

    /// <summary>The briefing text inside the intro panel.</summary>
    public Text? intro_txt;

    /// <summary>Mission score.</summary>
    public int Score;

    /// <summary>Enemies destroyed by the player, or rings passed in Training.</summary>
    public int Killed;

    /// <summary>Level templates, indexed as the level table.</summary>
    public GameObject?[] levels = Array.Empty<GameObject?>();

    public bool iscompletetrainlvl;
    public bool iscompletefightlvl;
    public bool iscompletetargetlvl;

    /// <summary>End-of-mission latch: set by the first GameOver or GameComplete that runs.</summary>
    public bool once;
    public bool isgameover;
    public bool iscompleted;

    /// <summary>The complete panel.</summary>
    public GameObject? conpletepanel;

    /// <summary>The five jets, entry n − 1 for gun set n; all tagged "Player" and inactive in the scene.</summary>
    public GameObject?[] flightsarray = Array.Empty<GameObject?>();

    /// <summary>The player's jet, found by tag when the manager starts.</summary>
    public GameObject? flight;

    /// <summary>The copy of the DogFight level template.</summary>
    public GameObject? spawnedobj;

    public Text? cmplt_score_txt;
    public Text? cmplt_kills_txt;
    public Text? gmovr_score_txt;
    public Text? gmovr_kills_txt;
    public Text? coinstxt;
    public Text? scoretxt;
    public Text? blasttxt;
    public Image? blastimg;

    /// <summary>The complete panel's line of the time and "New best!", beside the run's stars.</summary>
    public Text? cmplt_best_txt;

    /// <summary>The complete panel's stars of the run.</summary>
    public StarRow? cmplt_stars;

    /// <summary>The end panels' line of targets destroyed (Targets missions).</summary>
    public Text? cmplt_targets_txt;
    public Text? gmovr_targets_txt;

    /// <summary>The complete panel's NEXT button (hidden when the mode has no next level) and its message line.</summary>
    public GameObject? next_btn;
    public Text? next_msg_txt;

    /// <summary>The end panels' WATCH AGAIN buttons (shown where the host can replay the mission).</summary>
    public GameObject? cmplt_watch_btn;
    public GameObject? gmovr_watch_btn;

    /// <summary>The click sound: the audio source on the object tagged "btnsound".</summary>
    public AudioSource? btnsnd;

    private readonly HudNumber _coinsShown = new("Coins: ");
    private readonly HudNumber _scoreShown = new("");
    private readonly HudNumber _killsShown = new("");
    private readonly HudNumber _endScore = new("Score: ");
    private readonly HudNumber _endKills = new("Kills: ");
    private readonly HudNumber _endRings = new("Rings Passed: ");

    private readonly MissionTally _tally = new();

    /// <summary>The Training ghost: records this run and flies the kept one (Training only).</summary>
    public TrainingGhost? Ghost { get; private set; }

    protected override void Awake()
    {
        ChooseJet(Prefs.GetInt(PrefKeys.GunSelected));
        // The enemies of this mission fight at the chosen difficulty, from the first one made.
        Engine.Core.Runtime.Current.State<MissionRun>().Scale = DifficultySetting.ScaleFor(DifficultySetting.Current, Progress.SelectedLevel());
    }

    /// <summary>Activates the jet of gun set <paramref name="gunSet"/> (0 or 1 → the first; 2..5 → that one; else none).</summary>
    private void ChooseJet(int gunSet)
    {
        int index = gunSet <= 1 ? 0 : gunSet <= 5 ? gunSet - 1 : -1;
        if (index >= 0 && index < flightsarray.Length)
        {
            flightsarray[index]?.SetActive(true);
        }
    }

    /// <summary>The largest step every score is a multiple of: the ring score and every enemy kind's score value share it.</summary>
    internal static int ScoreStep { get; } = EnemyKinds.All.Aggregate(GamePlay.RingScore, static (g, k) => Gcd(g, k.ScoreValue));

    private static int Gcd(int a, int b) => b == 0 ? Math.Abs(a) : Gcd(b, a % b);

    protected override void Start()
    {
        PrepareInvoke(nameof(GameComplete));
        PrepareInvoke(nameof(loadGameOverAd));
        btnsnd = GameObject.FindWithTag(Tags.BtnSound)?.GetComponent<AudioSource>();
        MissionAds.HideBanner();
        instance = this;
        Score = 0;
        Killed = 0;
        iscompletetrainlvl = false;
        iscompletefightlvl = false;
        iscompletetargetlvl = false;
        Time.timeScale = 1f;
        flight = GameObject.FindWithTag(Tags.Player);
        // Every score is a sum of ring and kill scores, so a multiple of their common step; kills count up from 0.
        _scoreShown.Prepare(0, ScoreStep, 201);
        _killsShown.Prepare(0, 1, 101);
        _endScore.Prepare(0, ScoreStep, 201);
        EndCount.Prepare(0, 1, 101);

        if (GameState.Current.istrainee)
        {
            CreateLevel(LevelTable.Find(MissionMode.Training, GameState.Current.training_lvls));
        }
        if (GameState.Current.isfighter)
        {
            spawnedobj = CreateLevel(LevelTable.Find(MissionMode.DogFight, GameState.Current.dogfight_lvls));
        }
        if (GameState.Current.istargeter)
        {
            CreateLevel(LevelTable.Find(MissionMode.Targets, GameState.Current.target_lvls));
        }
    }

    /// <summary>The level being flown, from the level table; null when the selection names none.</summary>
    public LevelInfo? Level { get; private set; }

    private GameObject? CreateLevel(LevelInfo? level)
    {
        if (level == null)
        {
            return null;
        }
        Level = level;
        int index = LevelTable.IndexOf(level);
        GameObject? template = index < levels.Length ? levels[index] : null;
        GameObject? copy = template == null ? null : Instantiate(template);
        if (copy != null)
        {
            // What the level switches on later (the course's next rings) gets its collision bodies now, not in flight,
            // and so do the structure pieces and props that come loose or are thrown in play.
            Physics.Prepare(copy);
            Physics.PrepareBodies(PrepareLooseBodies(copy));
            // Every enemy of the level is retagged when it dies.
            GameObject.PrepareTag(Tags.DeadEnemy, GameObject.CountWithTag(Tags.Enemy));
        }
        Brief(level.Briefing);
        return copy;
    }

    /// <summary>
    /// Counts the objects of a level that get a rigid body in play (structure pieces, and props a blast can throw) and makes
    /// room on each for it.
    /// </summary>
    internal static int PrepareLooseBodies(GameObject level)
    {
        var found = new List<Transform>();
        level.GetComponentsInChildren(found, includeInactive: true);
        int n = 0;
        foreach (Transform t in found)
        {
            GameObject go = t.gameObject;
            bool loose = go.GetComponent<ground.applyforce>() != null || go.CompareTag(Tags.CanDestroy);
            if (loose && go.GetComponent<Rigidbody>() == null && go.GetComponent<Collider>() != null)
            {
                go.PrepareComponents(1);
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Shows the briefing and holds the jet in place (no gravity, flight model off) until <see cref="Okay"/>. The
    /// gameplay panel waits hidden meanwhile, so its buttons cannot fire, pause or steer the held jet.
    /// </summary>
    private void Brief(string briefing)
    {
        intro_panel?.SetActive(true);
        Hud()?.gameplayPanal?.SetActive(false);
        if (intro_txt != null)
        {
            intro_txt.text = briefing;
        }
        if (!GameObject.Exists(flight))
        {
            return;
        }
        flight!.SetActive(true);
        SetGravity(flight, false);
        SetFlightModel(flight, false);
    }

    protected override void Update()
    {
        // O confirms the briefing; once it is gone the key has nothing left to start.
        if (Input.GetKeyDown(Key.O) && !once && (intro_panel == null || intro_panel.activeSelf))
        {
            Okay();
        }
        _coinsShown.Show(coinstxt, Prefs.GetInt(PrefKeys.Coins));
        _scoreShown.Show(scoretxt, Score);
        _killsShown.Show(blasttxt, Killed);
        if (GameState.Current.istrainee && blastimg != null)
        {
            blastimg.gameObject.SetActive(false);
        }
        if (GameState.Current.isfighter && Level is { Rule: Completion.Kills } fight && Killed >= fight.KillsNeeded)
        {
            iscompletefightlvl = true;
        }
        if (GameState.Current.istargeter && Level is { Rule: Completion.NoEnemyLeft })
        {
            if (GameObject.FindWithTag(Tags.Enemy) == null)
            {
                if (GameObject.Exists(flight))
                {
                    flight!.SetActive(false);
                }
                iscompletetargetlvl = true;
            }
        }
        if (iscompletetrainlvl)
        {
            RequestComplete();
            Progress.TrainingCompleted(GameState.Current.training_lvls);
        }
        if (iscompletefightlvl)
        {
            RequestComplete();
            Progress.DogFightCompleted(GameState.Current.dogfight_lvls);
        }
        if (iscompletetargetlvl)
        {
            RequestComplete();
            Progress.TargetsCompleted(GameState.Current.target_lvls);
        }
        _tally.Tick(iscompletetrainlvl || iscompletefightlvl || iscompletetargetlvl, GameState.Current.istargeter);
        Ghost?.Tick(Time.deltaTime, recording: !once && !iscompletetrainlvl);
    }

    /// <summary>
    /// Asks for <see cref="GameComplete"/> after the delay. The flag holds for many frames, but one waiting call is
    /// enough: no second one is queued while one waits, and none once the mission has ended.
    /// </summary>
    private void RequestComplete()
    {
        if (!once && !IsInvoking(nameof(GameComplete)))
        {
            Invoke(nameof(GameComplete), CompleteDelay);
        }
    }

    /// <summary>Starts the flight: the briefing's confirm button, also key O.</summary>
    public void Okay()
    {
        PlayClick();
        if (GameObject.Exists(flight))
        {
            flight!.SetActive(true);
            SetGravity(flight, true);
            SetFlightModel(flight, true);
        }
        intro_panel?.SetActive(false);
        Hud()?.gameplayPanal?.SetActive(true);
        if (GameState.Current.istrainee && Ghost == null && !_tally.Started && GameObject.Exists(flight))
        {
            Ghost = new TrainingGhost();
            Ghost.Begin(flight!.transform, GameState.Current.training_lvls, Prefs.GetInt(PrefKeys.GunSelected));
        }
        _tally.Start(GameState.Current.istargeter);
        if (GameState.Current.isfighter && GameObject.Exists(spawnedobj) && spawnedobj!.transform.childCount > 0)
        {
            spawnedobj.transform.GetChild(0).gameObject.SetActive(true);
        }
    }

    /// <summary>Adds <paramref name="score"/> to the score and one kill (or ring).</summary>
    public void AddScore(int score)
    {
        Score += score;
        Killed += 1;
    }

    /// <summary>Ends the mission as failed; a later call only stops game time again.</summary>
    public void GameOver()
    {
        if (!once)
        {
            isgameover = true;
            GameUI? hud = FindObjectOfType<GameUI>();
            if (hud != null)
            {
                hud.Mode = 1;
            }
            GameUI? ui = hud ?? GameUI.instance;
            ui?.gameplayPanal?.SetActive(false);
            ShowEndTexts(gmovr_score_txt, gmovr_kills_txt);
            Tally(false, 0);
            ShowTargets(gmovr_targets_txt);
            gmovr_watch_btn?.SetActive(GameState.Current.WatchAgain?.Supported == true);
            SetMinimapCanvas(ui, false);
            if (GameState.Current.isfighter)
            {
                RemoveEnemies(ui);
            }
            Invoke(nameof(loadGameOverAd), 0.5f);
            once = true;
        }
        Time.timeScale = 0f;
    }

    /// <summary>Ends the mission as complete: pays the reward and shows the complete panel (once).</summary>
    public void GameComplete()
    {
        if (!once)
        {
            iscompleted = true;
            MissionAds.LevelComplete();
            GameUI? ui = GameUI.instance ?? FindObjectOfType<GameUI>();
            SetMinimapCanvas(ui, false);
            if (GameObject.Exists(flight))
            {
                flight!.SetActive(false);
            }
            ui?.gameplayPanal?.SetActive(false);
            conpletepanel?.SetActive(true);
            ShowEndTexts(cmplt_score_txt, cmplt_kills_txt);
            int reward = Level?.Reward ?? LevelTable.MissionReward;
            Progress.AddSaturating(PrefKeys.Coins, reward);
            Tally(true, reward);
            ShowTargets(cmplt_targets_txt);
            cmplt_watch_btn?.SetActive(GameState.Current.WatchAgain?.Supported == true);
            ShowNext();
            if (GameState.Current.isfighter)
            {
                RemoveEnemies(ui);
            }
            once = true;
        }
        Time.timeScale = 0f;
    }

    /// <summary>Stores the mission's bests and adds it to the pilot's record; the complete panel shows what improved.</summary>
    private void Tally(bool completed, int coins)
    {
        DamageManager? jet = GameObject.Exists(flight) ? flight!.GetComponent<DamageManager>() : null;
        if (_tally.Finish(Progress.SelectedMode(), SelectedNumber(), completed, Score, EnemiesShotDown, jet, coins, GameState.Current.istargeter) is not { } done)
        {
            return;
        }
        MissionRun run = Engine.Core.Runtime.Current.State<MissionRun>();
        run.LastResult = done.Result;
        run.LastChange = done.Change;
        if (completed)
        {
            Ghost?.Completed(done.Result.TimeMs);
        }
        if (completed && cmplt_best_txt != null)
        {
            cmplt_best_txt.text = Bests.PanelText(done.Result, done.Change);
        }
        if (completed)
        {
            cmplt_stars?.Show(done.Change.Stars);
        }
    }

    /// <summary>The kills the pilot's record counts: in Training the count is of rings passed, not enemies.</summary>
    private int EnemiesShotDown => GameState.Current.istrainee ? 0 : Killed;

    private void ShowTargets(Text? line)
    {
        if (line == null)
        {
            return;
        }
        line.gameObject.SetActive(GameState.Current.istargeter);
        line.text = GameState.Current.istargeter ? "Targets destroyed: " + _tally.TargetsDestroyed + " / " + _tally.TargetsTotal : "";
    }

    private static int SelectedNumber() => Progress.SelectedMode() switch
    {
        MissionMode.Training => GameState.Current.training_lvls,
        MissionMode.DogFight => GameState.Current.dogfight_lvls,
        MissionMode.Targets => GameState.Current.target_lvls,
        MissionMode.None => 0,
        MissionMode m => throw new ArgumentOutOfRangeException(nameof(m), m, "an unknown mission mode"),
    };

    /// <summary>The level NEXT would start: the next one of the mode when the counters open it, else null.</summary>
    public LevelInfo? NextLevel()
    {
        MissionMode mode = Progress.SelectedMode();
        LevelInfo? next = LevelChoice.Next(mode, SelectedNumber());
        return next != null && LevelChoice.IsOpen(mode, next.Number) ? next : null;
    }

    private void ShowNext()
    {
        next_btn?.SetActive(NextLevel() != null);
        if (next_msg_txt != null)
        {
            next_msg_txt.text = "";
        }
    }

    private void ShowEndTexts(Text? scoreText, Text? killsText)
    {
        _endScore.Show(scoreText, Score);
        EndCount.Show(killsText, Killed);
    }

    /// <summary>The end panels' count: rings passed in Training, kills elsewhere.</summary>
    private HudNumber EndCount => GameState.Current.istrainee ? _endRings : _endKills;

    private static void SetMinimapCanvas(GameUI? ui, bool on)
    {
        Canvas? canvas = ui?.minimapcircle?.GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.enabled = on;
        }
    }

    /// <summary>The DogFight clean-up: every live enemy is removed and the kit's spawner stops.</summary>
    private static void RemoveEnemies(GameUI? ui)
    {
        GameObject[] enemies = GameObject.FindGameObjectsWithTag(Tags.Enemy);
        if (ui != null)
        {
            ui.enemies = enemies;
        }
        foreach (GameObject e in enemies)
        {
            // A pooled aircraft is parked (out of play, nothing freed); anything else is destroyed.
            if (!EnemyPool.TryPark(e))
            {
                Destroy(e);
            }
        }
        EnemySpawner? spawner = GameObject.FindWithTag(Tags.Respawn)?.GetComponent<EnemySpawner>();
        if (spawner != null)
        {
            spawner.once = true;
        }
    }

    private void loadGameOverAd()
    {
        MissionAds.LevelFail();
        MissionAds.ShowInterstitial();
    }

    /// <summary>
    /// The complete panel's next-level button: starts the next level of the mode by the menu's rules. A DogFight level the
    /// equipped jet may not fly shows the menu's message and loads nothing.
    /// </summary>
    public void OnNextlvlbtn()
    {
        if (!iscompleted || NextLevel() is not { } next)
        {
            return;
        }
        PlayClick();
        if (LevelChoice.Refusal(next.Mode, next.Number) is string refusal)
        {
            if (next_msg_txt != null)
            {
                next_msg_txt.text = refusal;
            }
            return;
        }
        Progress.Select(next.Mode, next.Number);
        MissionAds.ShowInterstitial();
        Time.timeScale = 1f;
        Engine.Audio.AudioListener.pause = false;
        Engine.Scenes.SceneManager.LoadScene(Engine.Scenes.SceneManager.GetActiveScene().name);
    }

    /// <summary>The end panels' WATCH AGAIN: asks the host to replay the mission just flown.</summary>
    public void OnWatchAgain()
    {
        PlayClick();
        GameState.Current.WatchAgain?.Request();
    }

    public void OnChangeCamera()
    {
        PlayClick();
        Controls()?.changeCamera();
    }

    public void OnChangeWeapons()
    {
        PlayClick();
        Controls()?.changeWeapons();
    }

    public void OnChangetilt()
    {
        PlayClick();
        Controls()?.tiltControl();
    }

    public void OnFireDown() => Controls()?.Onfirepress();

    public void OnFireUp() => Controls()?.Onfitreup();

    /// <summary>The speed control: in DogFight the player's jet, otherwise the flight model that started last, flies at <paramref name="newspeed"/>.</summary>
    public void GetSpeed(float newspeed)
    {
        PlayClick();
        FlightModel? model = GameState.Current.isfighter
            ? GameObject.FindWithTag(Tags.Player)?.GetComponent<FlightModel>()
            : FlightModel.LastStarted;
        if (model != null)
        {
            model.Speed = newspeed;
        }
    }

    private static GameUI? Hud() => GameUI.instance ?? FindObjectOfType<GameUI>();

    private PlayerController? Controls() => GameObject.Exists(flight) ? flight!.GetComponent<PlayerController>() : null;

    private void PlayClick() => btnsnd?.Play();

    private static void SetGravity(GameObject jet, bool on)
    {
        Rigidbody? body = jet.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.useGravity = on;
        }
    }

    private static void SetFlightModel(GameObject jet, bool on)
    {
        FlightModel? model = jet.GetComponent<FlightModel>();
        if (model != null)
        {
            model.enabled = on;
        }
    }

    protected override void OnDestroy()
    {
        // A flight left before it ended (home, restart) still counts in the pilot's record.
        _tally.Abandon(Progress.SelectedMode(), SelectedNumber(), Score, EnemiesShotDown);
        if (instance == this)
        {
            instance = null;
        }
    }
}
