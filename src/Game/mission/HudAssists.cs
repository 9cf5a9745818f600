using System.Globalization;
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Input;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.controls;
using Aerovant.Game.kit;
using Aerovant.Game.progress;
using Aerovant.Game.settings;

namespace Aerovant.Game.mission;

/// <summary>
/// The HUD's flying aids, each switchable in the controls settings: a gunsight where the guns point (chase and
/// cockpit views), arrows at the screen edge towards enemy aircraft, ground targets and the next ring out of view with
/// their distance (and a small mark on those in view but far, the nearest with its distance), the goal beside the counters, airspeed and altitude, and the jet's health. Drawn on the GUI pass,
/// sized with the HUD canvas (and so with the HUD scale setting).
/// </summary>
public sealed class HudAssists : Behaviour
{
    /// <summary>Distance ahead of the jet that the gunsight marks, in metres.</summary>
    public float GunsightRange = 400f;

    /// <summary>Objectives in view at least this far away get a small mark with their distance, metres.</summary>
    public float MarkFrom = 200f;

    /// <summary>At most this many edge arrows, the nearest first.</summary>
    public int MaxArrows = 12;

    /// <summary>The canvases the HUD scale setting resizes (the HUD and the minimap).</summary>
    public Canvas[] ScaledCanvases = Array.Empty<Canvas>();

    /// <summary>The canvas whose scale the aids follow.</summary>
    public Canvas? HudCanvas;

    /// <summary>One arrow drawn on the last GUI pass (for tests): what it points at, its centre (top-left origin), angle and distance.</summary>
    public readonly record struct Arrow(EdgeArrowKind Kind, Vector2 Position, float Angle, float Distance, GameObject Target);

    private readonly List<Arrow> _arrows = new(16);
    private readonly List<GameObject> _enemies = new(32);
    private readonly List<(float dist, GameObject go, EdgeArrowKind kind)> _candidates = new(32);
    private readonly List<Rect> _blocked = new(128);

    /// <summary>The boxes the aids kept clear of in the last frame that looked them up.</summary>
    internal IReadOnlyList<Rect> Blocked => _blocked;
    private readonly List<Graphic> _graphics = new(64);
    private readonly Dictionary<int, string> _distanceText = new();
    private readonly Dictionary<int, string> _goalText = new();
    private readonly Dictionary<int, string> _speedText = new();
    private readonly Dictionary<int, string> _altitudeText = new();
    private readonly GuiStyle _small = new() { alignment = TextAnchor.MiddleCenter, fontSize = 16 };
    private readonly GuiStyle _mark = new() { alignment = TextAnchor.MiddleCenter, fontSize = 15 };
    private readonly GuiStyle _goal = new() { alignment = TextAnchor.MiddleLeft, fontSize = 22 };
    private readonly GuiStyle _data = new() { alignment = TextAnchor.MiddleLeft, fontSize = 20 };
    /// <summary>Airspeed is shown to this many km/h, altitude to this many metres.</summary>
    private const int SpeedStep = 2, AltitudeStep = 5;

    private static readonly Func<int, string> s_speedText = static v => "SPD " + v + " km/h";
    private static readonly Func<int, string> s_altitudeText = static v => "ALT " + v + " m";

    private Camera? _camera;
    private CameraRig? _rig;
    private GameSettings _settings = new();
    private LevelInfo? _level;
    private int _startHp;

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
            c.referenceResolution = new Vector2(1280f, 720f) / _settings[SettingTable.HudScale];
        }
        Prewarm();
    }

    /// <summary>Builds the texts of the usual distances, speeds and heights once, so that drawing them allocates nothing (the arrows are painted with the scene).</summary>
    private void Prewarm()
    {
        for (int m = 0; m <= 20000; m += m < 1000 ? 10 : 100)
        {
            DistanceText(m);
        }
        for (int v = 0; v <= 1500; v += SpeedStep)
        {
            Cached(_speedText, v, s_speedText);
        }
        for (int a = -500; a <= 6000; a += AltitudeStep)
        {
            Cached(_altitudeText, a, s_altitudeText);
        }
    }

    protected override void OnGUI()
    {
        _arrows.Clear();
        GoalText = null;
        GameManager? gm = GameManager.instance;
        if (gm == null || !GameObject.Exists(gm.flight) || !gm.flight!.activeInHierarchy || !MissionFlight.IsFlying())
        {
            return;
        }
        int w = Screen.width, h = Screen.height;
        float s = HudCanvas != null ? HudCanvas.ScaleFor(w, h) : MathF.Min(w / 1280f, h / 720f);
        Transform jet = gm.flight.transform;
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
            DrawGoal(gm, s);
        }
        if (_settings[SettingTable.FlightData])
        {
            DrawFlightData(gm.flight, h, s);
        }
        if (_settings[SettingTable.Health])
        {
            DrawHealth(gm.flight, s);
        }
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
        float size = 72f * s;
        GUI.DrawTexture(new Rect(p.X - (size / 2f), h - p.Y - (size / 2f), size, size), IconCache.Gunsight);
    }

    private void DrawArrows(Transform jet, int w, int h, float s)
    {
        if (_camera == null)
        {
            return;
        }
        _candidates.Clear();
        _enemies.Clear();
        GameObject.FindGameObjectsWithTag(Tags.Enemy, _enemies);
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
        float margin = 44f * s, size = 44f * s;
        var labelSize = new Vector2(80f * s, 22f * s);
        GatherBlocked(w, h, s);
        // First what is in view, then the arrows at the edges, which keep clear of it.
        DrawMarks(w, h, s, margin);
        foreach (var (dist, go, kind) in _candidates)
        {
            Vector3 sp = _camera.WorldToScreenPoint(go.transform.position);
            if (!OffscreenArrow.Place(sp, w, h, margin, out Vector2 pos, out float angle))
            {
                continue;
            }
            pos = OffscreenArrow.Clear(pos, angle, w, h, margin, size, labelSize, _blocked);
            if (CoveredByNearer(kind, pos, angle, size, labelSize))
            {
                continue;
            }
            _arrows.Add(new Arrow(kind, pos, angle, dist, go));
            Color32 old = GUI.color;
            GUI.color = IconCache.ArrowColour(kind);
            GUI.DrawTexture(new Rect(pos.X - (size / 2f), pos.Y - (size / 2f), size, size), IconCache.EdgeArrow(angle));
            GUI.color = old;
            // The distance sits on the inner side of the arrow, towards the screen's centre.
            _small.fontSize = TextPixels(16f, s);
            GUI.Label(OffscreenArrow.LabelBox(pos, angle, size, labelSize), DistanceText(dist), _small);
        }
    }

    /// <summary>
    /// Targets in view but far (often in the haze) get a small mark; the nearest one whose distance would cover no button,
    /// gauge or other mark also gets it. Marks and that distance join the boxes the edge arrows keep clear of.
    /// </summary>
    private void DrawMarks(int w, int h, float s, float margin)
    {
        _mark.fontSize = TextPixels(15f, s);
        float m = 22f * s;
        bool labelled = false;
        foreach (var (dist, go, kind) in _candidates)
        {
            Vector3 sp = _camera!.WorldToScreenPoint(go.transform.position);
            if (dist < MarkFrom || OffscreenArrow.Place(sp, w, h, margin, out Vector2 pos, out _))
            {
                continue;
            }
            var icon = new Rect(pos.X - (m / 2f), pos.Y - (m / 2f), m, m);
            GUI.DrawTexture(icon, MarkIcon(kind));
            if (!labelled)
            {
                var label = new Rect(pos.X - (40f * s), pos.Y - (m / 2f) - (20f * s), 80f * s, 20f * s);
                if (!Covers(label))
                {
                    labelled = true;
                    GUI.Label(label, DistanceText(dist), _mark);
                    _blocked.Add(label);
                }
            }
            _blocked.Add(icon);
        }
    }

    /// <summary>
    /// True when a nearer arrow of the same kind already stands within one arrow's size, or its distance would overlap this
    /// one's: a group of targets off screen in one direction gets one arrow, with the nearest one's distance, instead of a
    /// pile of arrows and unreadable labels.
    /// </summary>
    private bool CoveredByNearer(EdgeArrowKind kind, Vector2 pos, float angle, float size, Vector2 labelSize)
    {
        Rect label = OffscreenArrow.LabelBox(pos, angle, size, labelSize);
        foreach (Arrow a in _arrows)
        {
            if (a.Kind != kind)
            {
                continue;
            }
            if (Vector2.DistanceSquared(a.Position, pos) < size * size
                || OffscreenArrow.LabelBox(a.Position, a.Angle, size, labelSize).Overlaps(label))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when <paramref name="box"/> would cover one of the boxes the aids keep clear of.</summary>
    private bool Covers(Rect box)
    {
        foreach (Rect b in _blocked)
        {
            if (b.Overlaps(box))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The screen boxes the edge arrows keep clear of: every shown button, gauge and text of the flying HUD and the
    /// minimap, the weapon's ammunition, and the aids' own texts and health bar.
    /// </summary>
    private void GatherBlocked(int w, int h, float s)
    {
        _blocked.Clear();
        GameUI? ui = GameUI.instance;
        AddGraphics(ui?.gameplayPanal, w, h);
        AddGraphics(ui?.minimapcircle, w, h);
        // Drawn by the GUI pass in window pixels: the weapon's icon and its ammunition.
        _blocked.Add(new Rect(w - 320, h - 320, 80, 80));
        _blocked.Add(new Rect(w - 230, h - 120, 200, 30));
        if (_settings[SettingTable.Goal])
        {
            _blocked.Add(new Rect(130f * s, 84f * s, 260f * s, 40f * s));
        }
        if (_settings[SettingTable.FlightData])
        {
            _blocked.Add(new Rect(24f * s, h - (128f * s), 190f * s, 56f * s));
        }
        if (_settings[SettingTable.Health])
        {
            _blocked.Add(new Rect(24f * s, 132f * s, 180f * s, 12f * s));
        }
    }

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
                _blocked.Add(r);
            }
        }
    }

    private static Texture2D MarkIcon(EdgeArrowKind kind) => kind switch
    {
        EdgeArrowKind.Aircraft => IconCache.MapEnemy,
        EdgeArrowKind.GroundTarget => IconCache.MapTarget,
        _ => IconCache.MapRing,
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

    private void DrawGoal(GameManager gm, float s)
    {
        string? text = Goal(gm);
        GoalText = text;
        if (text == null)
        {
            return;
        }
        _goal.fontSize = TextPixels(22f, s);
        GUI.Label(new Rect(130f * s, 84f * s, 360f * s, 40f * s), text, _goal);
    }

    private string? Goal(GameManager gm)
    {
        if (_level == null)
        {
            return null;
        }
        switch (_level.Rule)
        {
            case Completion.Kills:
                return Cached(_goalText, _level.KillsNeeded, static n => n + " kills to win");
            case Completion.NoEnemyLeft:
                int left = GameObject.CountWithTag(Tags.Enemy);
                // The count only falls: the texts down to 0 are made together, the first time.
                for (int n = left; n >= 0 && !_goalText.ContainsKey(n); n--)
                {
                    Cached(_goalText, n, s_targetsText);
                }
                return Cached(_goalText, left, s_targetsText);
            default:
                CoinManager? course = CoinManager.GP;
                if (course == null || course.coinParking.Length == 0)
                {
                    return null;
                }
                int next = course.activateNextCoin;
                if (next >= course.coinParking.Length)
                {
                    return "fly through the finish gate";
                }
                int rings = course.coinParking.Length;
                if (!_goalText.ContainsKey(1000 + rings))
                {
                    // Every "ring N of M" of the course at once, before the first ring is passed.
                    for (int i = 1; i <= rings; i++)
                    {
                        Cached(_goalText, (i * 1000) + rings, s_ringText);
                    }
                }
                return Cached(_goalText, ((next + 1) * 1000) + rings, s_ringText);
        }
    }

    private void DrawFlightData(GameObject jet, int h, float s)
    {
        FlightModel? model = jet.GetComponent<FlightModel>();
        _data.fontSize = TextPixels(20f, s);
        if (model != null)
        {
            int kmh = (int)MathF.Round(model.Speed * 3.6f / SpeedStep) * SpeedStep;
            GUI.Label(new Rect(24f * s, h - (128f * s), 260f * s, 28f * s), Cached(_speedText, kmh, s_speedText), _data);
        }
        int alt = (int)MathF.Round(jet.transform.position.Y / AltitudeStep) * AltitudeStep;
        GUI.Label(new Rect(24f * s, h - (100f * s), 260f * s, 28f * s), Cached(_altitudeText, alt, s_altitudeText), _data);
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
        var back = new Rect(24f * s, 132f * s, 180f * s, 12f * s);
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

    private string DistanceText(float metres)
    {
        // Metres to 10 m below a kilometre, then tenths of a kilometre (995 m and up round to "1.0 km", a text made ahead).
        int tens = (int)(MathF.Round(metres / 10f) * 10f);
        int key = tens < 1000 ? tens : -(int)MathF.Round(metres / 100f);
        return Cached(_distanceText, key, static k => k >= 0 ? k + " m" : (-k / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " km");
    }

    private static readonly Func<int, string> s_targetsText = static n => n == 1 ? "1 target left" : n + " targets left";
    private static readonly Func<int, string> s_ringText = static k => "ring " + (k / 1000) + " of " + (k % 1000);

    private static string Cached(Dictionary<int, string> cache, int key, Func<int, string> make)
    {
        if (!cache.TryGetValue(key, out string? text))
        {
            text = make(key);
            cache[key] = text;
        }
        return text;
    }
}
