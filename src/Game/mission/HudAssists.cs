using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Input;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.kit;
using Aerovant.Game.progress;
using Aerovant.Game.settings;

namespace Aerovant.Game.mission;

/// <summary>
/// Draws the HUD's flying aids, each switchable in the settings: a gunsight where the guns point (chase and cockpit
/// views), arrows at the screen edge towards enemy aircraft, ground targets and the next ring out of view with their
/// distance (and a small mark on those in view but far, the nearest with its distance), the goal beside the counters,
/// airspeed and altitude, the jet's health, the attitude reference (<see cref="HudAttitude"/>: horizon and pitch
/// ladder, heading tape, flight-path marker, lead mark) and, while the player flies with keys or a gamepad, a line of
/// their keys in place of the touch buttons. Where the marks and arrows go is <see cref="HudAidPlacement"/>'s;
/// the boxes are <see cref="HudLayout"/>'s, sized with the HUD canvas (and so with the HUD scale setting).
/// </summary>
public sealed class HudAssists : Behaviour
{
    /// <summary>Distance ahead of the jet that the gunsight marks, in metres.</summary>
    public float GunsightRange = 400f;

    /// <summary>Objectives in view at least this far away get a small mark with their distance, metres.</summary>
    public float MarkFrom
    {
        get => _placement.MarkFrom;
        set => _placement.MarkFrom = value;
    }

    /// <summary>At most this many edge arrows, the nearest first.</summary>
    public int MaxArrows = 12;

    /// <summary>The canvases the HUD scale setting resizes (the HUD and the minimap).</summary>
    public Canvas[] ScaledCanvases = Array.Empty<Canvas>();

    /// <summary>The key hints' text for a device, the settings (the player's keys) and the current weapon's name; none: no hints.</summary>
    public Func<InputDevice, GameSettings, string?, string>? KeyHintsFor;

    /// <summary>The canvas whose scale the aids follow.</summary>
    public Canvas? HudCanvas;

    /// <summary>One arrow drawn on the last GUI pass (for tests): what it points at, its centre (top-left origin), angle and distance.</summary>
    public readonly record struct Arrow(EdgeArrowKind Kind, Vector2 Position, float Angle, float Distance, GameObject Target);

    private readonly HudLayout _layout = HudLayout.Default;
    private readonly HudAidPlacement _placement = new();
    private Rect _gunsightBox;
    private readonly HudTexts _texts = new();
    private readonly HudAttitude _attitude = new(HudLayout.Default);
    private readonly GuiStyle _hints = new() { alignment = TextAnchor.MiddleCenter, fontSize = 16 };
    private string _hintText = "";
    private (InputDevice device, int settings, int weapon) _hintFor = (InputDevice.Touch, -1, -1);
    private readonly List<Arrow> _arrows = new(16);
    private readonly List<GameObject> _enemies = new(32);
    private readonly List<(float dist, GameObject go, EdgeArrowKind kind)> _candidates = new(32);
    private readonly List<HudAidPlacement.Candidate> _points = new(32);
    private readonly List<Graphic> _graphics = new(64);
    private readonly GuiStyle _small = new() { alignment = TextAnchor.MiddleCenter, fontSize = 16 };
    private readonly GuiStyle _mark = new() { alignment = TextAnchor.MiddleCenter, fontSize = 15 };
    private readonly GuiStyle _goal = new() { alignment = TextAnchor.MiddleLeft, fontSize = 22 };
    private readonly GuiStyle _data = new() { alignment = TextAnchor.MiddleLeft, fontSize = 20 };

    private Camera? _camera;
    private CameraRig? _rig;
    private GameSettings _settings = new();
    private LevelInfo? _level;
    private int _startHp;

    /// <summary>The attitude reference of the last GUI pass (for tests).</summary>
    internal HudAttitude Attitude => _attitude;

    /// <summary>The key hints of the last GUI pass, or null when none were drawn.</summary>
    public string? KeyHintText { get; private set; }

    /// <summary>The boxes the aids kept clear of in the last frame that looked them up.</summary>
    internal IReadOnlyList<Rect> Blocked => _placement.Blocked;

    /// <summary>The arrows of the last GUI pass.</summary>
    public IReadOnlyList<Arrow> Arrows => _arrows;

    /// <summary>The goal text of the last GUI pass ("5 kills to win", "8 targets left", "ring 9 of 32"), or null.</summary>
    public string? GoalText { get; private set; }

    protected override void Start()
    {
        _settings = GameSettings.Current;
        _camera = Camera.main;
        _rig = FindObjectOfType<CameraRig>();
        _level = Progress.SelectedLevel();
        _goal.normal.textColor = new Color32(255, 226, 120);
        foreach (Canvas c in ScaledCanvases)
        {
            c.referenceResolution = _layout.Reference / _settings[SettingTable.HudScale];
        }
        // The texts, and the icons of every arrow direction and mark, are made here, so that drawing allocates nothing.
        _texts.Prewarm();
        for (int i = 0; i < IconCache.ArrowDirections; i++)
        {
            _ = IconCache.EdgeArrow(i * 2f * MathF.PI / IconCache.ArrowDirections);
        }
        _ = (IconCache.Stroke, IconCache.FlightPath, IconCache.Lead, IconCache.White);
        foreach (EdgeArrowKind kind in Enum.GetValues<EdgeArrowKind>())
        {
            _ = MarkIcon(kind);
        }
        _ = IconCache.Gunsight;
    }

    protected override void OnGUI()
    {
        _arrows.Clear();
        _attitude.BeginPass();
        _gunsightBox = default;
        GoalText = null;
        KeyHintText = null;
        GameManager? gm = GameManager.instance;
        if (gm == null || !GameObject.Exists(gm.flight) || !gm.flight!.activeInHierarchy || !MissionFlight.IsFlying())
        {
            return;
        }
        int w = Screen.width, h = Screen.height;
        float s = HudCanvas != null ? HudCanvas.ScaleFor(w, h) : _layout.FitScale(w, h);
        Transform jet = gm.flight.transform;
        _enemies.Clear();
        GameObject.FindGameObjectsWithTag(Tags.Enemy, _enemies);
        DrawAttitude(gm.flight, w, h, s);
        if (_settings[SettingTable.Gunsight])
        {
            DrawGunsight(jet, h, s);
        }
        if (_settings[SettingTable.EdgeArrows])
        {
            DrawArrows(jet, w, h, s);
        }
        if (_settings[SettingTable.Goal])
        {
            DrawGoal(s);
        }
        if (_settings[SettingTable.FlightData])
        {
            DrawFlightData(gm.flight, h, s);
        }
        if (_settings[SettingTable.Health])
        {
            DrawHealth(gm.flight, s);
        }
        if (KeysShown())
        {
            DrawKeyHints(gm.flight, w, h, s);
        }
    }

    /// <summary>The player flies with keys or a gamepad: the touch buttons are hidden.</summary>
    internal static bool KeysMode() => GameState.Current.LastInput != InputDevice.Touch;

    /// <summary>The key hints show while the player flies with keys or a gamepad (and the setting allows).</summary>
    private bool KeysShown() => KeyHintsFor != null && _settings[SettingTable.KeyHints] && KeysMode();

    /// <summary>Horizon, ladder, flight path and lead in the chase and cockpit views (they lie over the view); the heading tape in every view.</summary>
    private void DrawAttitude(GameObject jet, int w, int h, float s)
    {
        Transform t = jet.transform;
        bool overView = _camera != null && (_rig == null || _rig.View == CameraView.Chase || _rig.View == CameraView.Cockpit);
        FlightModel? model = jet.GetComponent<FlightModel>();
        Vector3 velocity = model?.Velocity ?? Vector3.Zero;
        if (overView && _settings[SettingTable.Horizon])
        {
            _attitude.DrawLadder(_camera!, t, w, h, s);
        }
        if (overView && _settings[SettingTable.FlightPath])
        {
            _attitude.DrawFlightPath(_camera!, t, velocity, Engine.Timing.Time.time, h, s);
        }
        if (overView && _settings[SettingTable.Lead])
        {
            _attitude.DrawLead(_camera!, t, velocity, RoundSpeed(model?.WeaponControl), _enemies, h, s);
        }
        if (_settings[SettingTable.HeadingTape])
        {
            _attitude.DrawHeadingTape(kit.Attitude.Of(t.rotation).Heading, w, s);
        }
    }

    /// <summary>Speed of the current weapon's rounds relative to the jet, m/s (a rocket's top speed), or 0.</summary>
    private static float RoundSpeed(WeaponController? weapons)
    {
        Projectile? p = weapons?.Current?.Projectile?.GetComponent<Projectile>();
        return p is Rocket r ? r.MaxSpeed : p?.Speed ?? 0f;
    }

    /// <summary>A line along the bottom with the keys (or the pad's buttons) of what the hidden touch buttons did.</summary>
    private void DrawKeyHints(GameObject jet, int w, int h, float s)
    {
        InputDevice device = GameState.Current.LastInput;
        WeaponController? weapons = jet.GetComponent<WeaponController>();
        var key = (device, _settings.Version, weapons?.CurrentWeapon ?? -1);
        if (key != _hintFor)
        {
            _hintFor = key;
            _hintText = KeyHintsFor?.Invoke(device, _settings, weapons?.Current?.WeaponName) ?? "";
        }
        Rect box = _layout.KeyHintsBox(w, h, s);
        Color32 old = GUI.color;
        GUI.color = new Color32(6, 14, 22, 150);
        GUI.DrawTexture(box, IconCache.White);
        GUI.color = old;
        _hints.fontSize = TextPixels(_layout.KeyHintsTextSize, s);
        GUI.Label(box, _hintText, _hints);
        KeyHintText = _hintText;
    }

    private void DrawGunsight(Transform jet, int h, float s)
    {
        if (_camera == null || (_rig != null && _rig.View != CameraView.Chase && _rig.View != CameraView.Cockpit))
        {
            return;
        }
        Vector3 p = _camera.WorldToScreenPoint(jet.position + (jet.forward * GunsightRange));
        if (p.Z <= 0f)
        {
            return;
        }
        float size = _layout.GunsightSize * s;
        _gunsightBox = new Rect(p.X - (size / 2f), h - p.Y - (size / 2f), size, size);
        GUI.DrawTexture(_gunsightBox, IconCache.Gunsight);
    }

    private void DrawArrows(Transform jet, int w, int h, float s)
    {
        if (_camera == null)
        {
            return;
        }
        _candidates.Clear();
        foreach (GameObject e in _enemies)
        {
            if (e.activeInHierarchy)
            {
                EdgeArrowKind kind = e.GetComponent<EnemyAI>() != null || e.GetComponent<FlightModel>() != null ? EdgeArrowKind.Aircraft : EdgeArrowKind.GroundTarget;
                _candidates.Add((Vector3.Distance(e.transform.position, jet.position), e, kind));
            }
        }
        _candidates.Sort(static (a, b) => a.dist.CompareTo(b.dist));
        if (_candidates.Count > MaxArrows)
        {
            _candidates.RemoveRange(MaxArrows, _candidates.Count - MaxArrows);
        }
        GameObject? ring = NextRing();
        if (ring != null)
        {
            _candidates.Insert(0, (Vector3.Distance(ring.transform.position, jet.position), ring, EdgeArrowKind.Ring));
        }
        _points.Clear();
        foreach (var (dist, go, kind) in _candidates)
        {
            _points.Add(new HudAidPlacement.Candidate(_camera.WorldToScreenPoint(go.transform.position), dist, kind));
        }
        _placement.Begin(w, h, s, _settings[SettingTable.Goal], _settings[SettingTable.FlightData], _settings[SettingTable.Health],
            _settings[SettingTable.HeadingTape], KeysShown(), KeysMode());
        // The aids drawn over the view's middle: a mark's distance steps round them.
        AddDrawn(_gunsightBox);
        AddDrawn(_attitude.FlightPathBox);
        AddDrawn(_attitude.LeadBox);
        GameUI? ui = GameUI.instance;
        AddGraphics(ui?.gameplayPanal, w, h);
        AddGraphics(ui?.minimapcircle, w, h);
        _placement.Place(_points, w, h, s);

        // First what is in view, then the arrows at the edges, which kept clear of it.
        _mark.fontSize = TextPixels(_layout.MarkTextSize, s);
        // By index: a foreach over the read-only lists would allocate an enumerator every frame.
        for (int i = 0; i < _placement.Marks.Count; i++)
        {
            HudAidPlacement.PlacedMark m = _placement.Marks[i];
            var (dist, _, kind) = _candidates[m.Candidate];
            GUI.DrawTexture(m.Icon, MarkIcon(kind));
            if (m.Labelled)
            {
                GUI.Label(m.Label, _texts.Distance(dist), _mark);
            }
        }
        _small.fontSize = TextPixels(_layout.ArrowTextSize, s);
        for (int i = 0; i < _placement.Arrows.Count; i++)
        {
            HudAidPlacement.PlacedArrow a = _placement.Arrows[i];
            var (dist, go, kind) = _candidates[a.Candidate];
            _arrows.Add(new Arrow(kind, a.Position, a.Angle, dist, go));
            Color32 old = GUI.color;
            GUI.color = IconCache.ArrowColour(kind);
            GUI.DrawTexture(a.Box, IconCache.EdgeArrow(a.Angle));
            GUI.color = old;
            // The distance sits on the inner side of the arrow, towards the screen's centre.
            GUI.Label(a.Label, _texts.Distance(dist), _small);
        }
    }

    private void AddDrawn(Rect box)
    {
        if (box.width > 0f)
        {
            _placement.Aids.Add(box);
        }
    }

    /// <summary>Every shown button, gauge and text of the flying HUD and the minimap joins the boxes the aids keep clear of.</summary>
    private void AddGraphics(GameObject? root, int w, int h)
    {
        if (root == null || !root.activeInHierarchy)
        {
            return;
        }
        _graphics.Clear();
        root.GetComponentsInChildren(_graphics);
        foreach (Graphic g in _graphics)
        {
            Rect r = g.rect;
            // A backdrop filling much of the screen blocks nothing: the arrows are meant to lie over the view.
            if (g.gameObject.activeInHierarchy && g.color.a > 0 && r.width > 0f && r.height > 0f && r.width * r.height < w * h * 0.2f)
            {
                _placement.Blocked.Add(r);
            }
        }
    }

    internal static Texture2D MarkIcon(EdgeArrowKind kind) => kind switch
    {
        EdgeArrowKind.Aircraft => IconCache.MapEnemy,
        EdgeArrowKind.GroundTarget => IconCache.MapTarget,
        EdgeArrowKind.Ring => IconCache.MapRing,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no mark for this kind"),
    };

    private static GameObject? NextRing()
    {
        CoinManager? course = CoinManager.GP;
        if (course != null)
        {
            int i = course.activateNextCoin;
            if (i >= 0 && i < course.coinParking.Length && GameObject.Exists(course.coinParking[i]) && course.coinParking[i]!.activeInHierarchy)
            {
                return course.coinParking[i];
            }
        }
        return GameObject.FindWithTag(Tags.FinishPoint);
    }

    private void DrawGoal(float s)
    {
        string? text = Goal();
        GoalText = text;
        if (text == null)
        {
            return;
        }
        _goal.fontSize = TextPixels(_layout.GoalTextSize, s);
        GUI.Label(_layout.GoalBox(s), text, _goal);
    }

    private string? Goal()
    {
        if (_level == null)
        {
            return null;
        }
        CoinManager? course = CoinManager.GP;
        int enemies = _level.Rule == Completion.NoEnemyLeft ? GameObject.CountWithTag(Tags.Enemy) : 0;
        return _texts.Goal(_level, enemies, course?.activateNextCoin ?? 0, course?.coinParking.Length ?? 0);
    }

    private void DrawFlightData(GameObject jet, int h, float s)
    {
        FlightModel? model = jet.GetComponent<FlightModel>();
        _data.fontSize = TextPixels(_layout.DataTextSize, s);
        if (model != null)
        {
            GUI.Label(_layout.SpeedBox(h, s), _texts.Speed(model.Speed), _data);
        }
        GUI.Label(_layout.AltitudeBox(h, s), _texts.Altitude(jet.transform.position.Y), _data);
    }

    private void DrawHealth(GameObject jet, float s)
    {
        DamageManager? dm = jet.GetComponent<DamageManager>();
        if (dm == null)
        {
            return;
        }
        _startHp = Math.Max(_startHp, dm.HP);
        int max = dm.HPmax > 0 ? dm.HPmax : _startHp;
        float f = max > 0 ? Math.Clamp(dm.HP / (float)max, 0f, 1f) : 0f;
        Rect back = _layout.HealthBox(s);
        Color32 old = GUI.color;
        GUI.color = new Color32(10, 16, 24, 170);
        GUI.DrawTexture(back, IconCache.White);
        GUI.color = f > 0.5f ? new Color32(80, 220, 110, 230) : f > 0.25f ? new Color32(250, 200, 60, 230) : new Color32(240, 70, 50, 230);
        GUI.DrawTexture(new Rect(back.x + (2f * s), back.y + (2f * s), (back.width - (4f * s)) * f, back.height - (4f * s)), IconCache.White);
        GUI.color = old;
    }

    /// <summary>Font size in screen pixels of a text of <paramref name="size"/> HUD pixels, never below the HUD's readable least.</summary>
    internal static int TextPixels(float size, float scale) => Math.Max(MinTextPixels, (int)MathF.Round(size * scale));

    /// <summary>Least height of the aids' texts on screen, pixels (the HUD's texts keep the same floor).</summary>
    public const int MinTextPixels = 15;
}
