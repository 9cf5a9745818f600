using System.Globalization;
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Gui;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Aerovant.Game.content;
using Aerovant.Game.kit;

namespace Aerovant.Game.mission;

/// <summary>
/// The HUD's attitude reference: a horizon line and a pitch ladder laid over the real horizon as the camera sees it
/// (light lines edged in dark, so they read over sky, sea and ground alike), a heading tape, the flight-path marker
/// where the jet is going, and the lead mark on the nearest enemy in the gun's cone. Drawn on the GUI pass by
/// <see cref="HudAssists"/>; its boxes are <see cref="HudLayout"/>'s.
/// </summary>
internal sealed class HudAttitude
{
    /// <summary>The lines' colour and their dark edge.</summary>
    public static readonly Color32 Light = new(140, 255, 170, 235), Edge = new(8, 20, 14, 190);

    /// <summary>How far out the reference's points are projected, m (far enough that the chase camera's offset does not show).</summary>
    private const float Far = 5000f;

    private readonly HudLayout _layout;
    private readonly GuiStyle _rung = new() { alignment = TextAnchor.MiddleCenter, fontSize = 15 };
    private readonly GuiStyle _tape = new() { alignment = TextAnchor.MiddleCenter, fontSize = 15 };
    private readonly string[] _rungTexts;
    private readonly string[] _headingTexts = new string[360];
    private readonly string[] _tapeTexts = new string[12];
    private Vector3 _lastVelocity;
    private Vector3 _turning;
    private float _lastTime;
    private bool _hasLast;

    public HudAttitude(HudLayout layout)
    {
        _layout = layout;
        _rung.normal.textColor = Light;
        _tape.normal.textColor = Light;
        int n = (2 * (layout.RungMaxDeg / layout.RungStepDeg)) + 1;
        _rungTexts = new string[n];
        for (int i = 0; i < n; i++)
        {
            _rungTexts[i] = (((i - (n / 2)) * layout.RungStepDeg)).ToString(CultureInfo.InvariantCulture);
        }
        for (int d = 0; d < 360; d++)
        {
            _headingTexts[d] = d.ToString("000", CultureInfo.InvariantCulture);
        }
        string[] cardinal = ["N", "3", "6", "E", "12", "15", "S", "21", "24", "W", "30", "33"];
        cardinal.CopyTo(_tapeTexts, 0);
    }

    /// <summary>Where the lead mark was drawn on the last pass (screen, top-left origin), or null; and on which enemy.</summary>
    public Vector2? LeadPoint { get; private set; }

    public GameObject? LeadTarget { get; private set; }

    /// <summary>Where the flight-path marker was drawn on the last pass, or null.</summary>
    public Vector2? FlightPathPoint { get; private set; }

    /// <summary>The boxes of the flight-path marker and the lead mark drawn on the last pass (empty when not drawn): the marks' distances keep clear of them.</summary>
    public Rect FlightPathBox { get; private set; }

    public Rect LeadBox { get; private set; }

    /// <summary>The screen slope of the horizon on the last pass (degrees, clockwise), or null when it was not drawn.</summary>
    public float? HorizonAngle { get; private set; }

    /// <summary>The pitch rungs drawn on the last pass, in degrees (0 is the horizon), and their middles on the screen.</summary>
    public List<int> Rungs { get; } = new(16);

    public List<Vector2> RungPoints { get; } = new(16);

    public void BeginPass()
    {
        LeadPoint = null;
        LeadTarget = null;
        FlightPathPoint = null;
        FlightPathBox = default;
        LeadBox = default;
        HorizonAngle = null;
        Rungs.Clear();
        RungPoints.Clear();
    }

    /// <summary>The horizon and the rungs along the jet's heading, where the camera sees those directions.</summary>
    public void DrawLadder(Camera camera, Transform jet, int w, int h, float s)
    {
        Vector3 from = camera.transform.position;
        Vector3 flat = Flat(jet.forward, camera.transform.forward);
        // The engine's right-hand side of a heading: flat × up.
        Vector3 right = Vector3.Cross(flat, Vector3.UnitY);
        _rung.fontSize = HudAssists.TextPixels(_layout.LadderTextSize, s);
        float reach = h * 0.5f * _layout.LadderReach;
        for (int deg = -_layout.RungMaxDeg; deg <= _layout.RungMaxDeg; deg += _layout.RungStepDeg)
        {
            float a = deg * Engine.Maths.MathX.Deg2Rad;
            Vector3 dir = (flat * MathF.Cos(a)) + (Vector3.UnitY * MathF.Sin(a));
            if (!Screen(camera, from + (dir * Far), h, out Vector2 mid) || !Screen(camera, from + (dir * Far) + (right * (Far * 0.05f)), h, out Vector2 side))
            {
                continue;
            }
            Vector2 along = Vector2.Normalize(side - mid);
            float length = (deg == 0 ? _layout.HorizonLength : _layout.RungLength) * s;
            // Only what lies wholly in the middle of the view: clear of the tape, the gauges and the screen's edges.
            if (!Inside(mid, w, h, reach) || !Inside(mid + (along * length * 0.5f), w, h, reach) || !Inside(mid - (along * length * 0.5f), w, h, reach))
            {
                if (deg != 0 || !Inside(mid, w, h, reach))
                {
                    continue;
                }
                // The horizon is kept, shortened to fit.
                while (length > _layout.HorizonGap * s * 1.5f && !(Inside(mid + (along * length * 0.5f), w, h, reach) && Inside(mid - (along * length * 0.5f), w, h, reach)))
                {
                    length *= 0.85f;
                }
            }
            float angle = MathF.Atan2(along.Y, along.X) * Engine.Maths.MathX.Rad2Deg;
            Rungs.Add(deg);
            RungPoints.Add(mid);
            if (deg == 0)
            {
                HorizonAngle = angle;
                DrawSplitLine(mid, along, length, _layout.HorizonGap * s, s, dashed: false);
                continue;
            }
            DrawSplitLine(mid, along, length, _layout.RungGap * s, s, dashed: deg < 0);
            string text = _rungTexts[(deg / _layout.RungStepDeg) + (_rungTexts.Length / 2)];
            for (int end = -1; end <= 1; end += 2)
            {
                Vector2 at = mid + (along * (end * ((length * 0.5f) + (22f * s))));
                GUI.Label(new Rect(at.X - (24f * s), at.Y - (10f * s), 48f * s, 20f * s), text, _rung);
            }
        }
    }

    /// <summary>The heading tape at the top: ticks every 10 degrees, the cardinal letters and every 30, the heading read out in the middle.</summary>
    public void DrawHeadingTape(float heading, int w, float s)
    {
        Rect box = _layout.HeadingTapeBox(w, s);
        Color32 old = GUI.color;
        GUI.color = new Color32(6, 14, 22, 150);
        GUI.DrawTexture(box, IconCache.White);
        float perDeg = box.width / _layout.HeadingSpanDeg;
        float half = _layout.HeadingSpanDeg * 0.5f;
        _tape.fontSize = HudAssists.TextPixels(_layout.HeadingTextSize, s);
        int first = (int)MathF.Ceiling((heading - half) / 10f) * 10;
        for (int d = first; d <= heading + half; d += 10)
        {
            float x = box.center.X + ((d - heading) * perDeg);
            int deg = ((d % 360) + 360) % 360;
            bool major = deg % 30 == 0;
            float tick = (major ? 0.3f : 0.18f) * box.height;
            GUI.color = Light;
            GUI.DrawTexture(new Rect(x - (1f * s), box.yMax - tick, 2f * s, tick), IconCache.White);
            if (major && MathF.Abs(d - heading) > 9f)
            {
                GUI.color = old;
                GUI.Label(new Rect(x - (20f * s), box.y, 40f * s, box.height * 0.65f), _tapeTexts[deg / 30], _tape);
            }
        }
        // The heading itself in a small box over the middle, with a caret under it.
        GUI.color = new Color32(6, 14, 22, 220);
        var read = new Rect(box.center.X - (26f * s), box.y, 52f * s, box.height * 0.65f);
        GUI.DrawTexture(read, IconCache.White);
        GUI.color = Light;
        GUI.DrawTexture(new Rect(box.center.X - (1.5f * s), box.y + (box.height * 0.6f), 3f * s, box.height * 0.4f), IconCache.White);
        GUI.color = old;
        GUI.Label(read, _headingTexts[(((int)MathF.Round(heading)) % 360 + 360) % 360], _tape);
    }

    /// <summary>
    /// The flight-path marker: where the jet will be <see cref="HudLayout.FlightPathSeconds"/> from now on its present
    /// path, its turn included (from how its velocity changes), so that it leads into a turn and sits on the nose in
    /// straight flight.
    /// </summary>
    public void DrawFlightPath(Camera camera, Transform jet, Vector3 velocity, float time, int h, float s)
    {
        float dt = time - _lastTime;
        if (dt > 1e-4f && dt < 0.5f && _hasLast)
        {
            _turning = Vector3.Lerp(_turning, (velocity - _lastVelocity) / dt, Engine.Maths.MathX.Clamp01(dt * 8f));
        }
        else if (!_hasLast || dt >= 0.5f)
        {
            _turning = Vector3.Zero;
        }
        if (dt > 1e-4f || !_hasLast)
        {
            _lastVelocity = velocity;
            _lastTime = time;
            _hasLast = true;
        }
        float t = _layout.FlightPathSeconds;
        Vector3 ahead = (velocity * t) + (_turning * (0.5f * t * t));
        if (ahead.LengthSquared() < 1f || !Screen(camera, jet.position + ahead, h, out Vector2 p))
        {
            return;
        }
        FlightPathPoint = p;
        float size = _layout.FlightPathSize * s;
        FlightPathBox = new Rect(p.X - (size / 2f), p.Y - (size / 2f), size, size);
        GUI.DrawTexture(FlightPathBox, IconCache.FlightPath);
    }

    /// <summary>
    /// The lead mark: where the gunsight must be for the gun's rounds to meet the nearest enemy aircraft in the gun's
    /// cone, from its velocity relative to the jet and the rounds' speed.
    /// </summary>
    public void DrawLead(Camera camera, Transform jet, Vector3 velocity, float roundSpeed, List<GameObject> enemies, int h, float s)
    {
        Vector3 pos = jet.position;
        Vector3 fwd = jet.forward;
        float cosCone = MathF.Cos(_layout.LeadConeDeg * Engine.Maths.MathX.Deg2Rad);
        GameObject? best = null;
        float bestDist = float.MaxValue;
        Vector3 bestVelocity = Vector3.Zero;
        foreach (GameObject e in enemies)
        {
            EnemyAI? ai = e.activeInHierarchy ? e.GetComponent<EnemyAI>() : null;
            if (ai == null)
            {
                continue;
            }
            Vector3 to = e.transform.position - pos;
            float d = to.Length();
            if (d < 1f || d > _layout.LeadRange || Vector3.Dot(to / d, fwd) < cosCone || d >= bestDist)
            {
                continue;
            }
            best = e;
            bestDist = d;
            bestVelocity = ai.Velocity;
        }
        if (best == null || roundSpeed <= 0f)
        {
            return;
        }
        // The rounds leave at the jet's velocity plus their own speed: relative to the jet they fly at their speed.
        Vector3 r = best.transform.position - pos;
        Vector3 u = bestVelocity - velocity;
        float t = InterceptTime(r, u, roundSpeed);
        if (!Screen(camera, pos + r + (u * t), h, out Vector2 p))
        {
            return;
        }
        LeadPoint = p;
        LeadTarget = best;
        float size = _layout.LeadSize * s;
        LeadBox = new Rect(p.X - (size / 2f), p.Y - (size / 2f), size, size);
        GUI.DrawTexture(LeadBox, IconCache.Lead);
    }

    /// <summary>The time at which a round of speed <paramref name="speed"/> meets a target at <paramref name="r"/> moving at <paramref name="u"/> (relative), s.</summary>
    public static float InterceptTime(Vector3 r, Vector3 u, float speed)
    {
        // |r + u t| = speed t  →  (u·u − speed²) t² + 2 (r·u) t + r·r = 0
        float a = Vector3.Dot(u, u) - (speed * speed);
        float b = 2f * Vector3.Dot(r, u);
        float c = Vector3.Dot(r, r);
        if (MathF.Abs(a) < 1e-4f)
        {
            return b < 0f ? MathF.Max(0f, -c / b) : r.Length() / speed;
        }
        float disc = (b * b) - (4f * a * c);
        if (disc < 0f)
        {
            return r.Length() / speed;
        }
        float root = MathF.Sqrt(disc);
        float t1 = (-b - root) / (2f * a), t2 = (-b + root) / (2f * a);
        float t = t1 > 0f && (t1 < t2 || t2 <= 0f) ? t1 : t2;
        return t > 0f ? t : r.Length() / speed;
    }

    /// <summary>A line through <paramref name="mid"/> along <paramref name="along"/>, with a gap in its middle (two halves, each in two dashes when dashed).</summary>
    private void DrawSplitLine(Vector2 mid, Vector2 along, float length, float gap, float s, bool dashed)
    {
        float half = (length - gap) * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            float start = gap * 0.5f;
            if (dashed)
            {
                float dash = half * 0.4f;
                Segment(mid + (along * side * (start + (dash * 0.5f))), along, dash, s);
                Segment(mid + (along * side * (start + half - (dash * 0.5f))), along, dash, s);
            }
            else
            {
                Segment(mid + (along * side * (start + (half * 0.5f))), along, half, s);
            }
        }
    }

    /// <summary>One straight stroke centred on <paramref name="centre"/>: a dark edge, then the light line over it.</summary>
    private void Segment(Vector2 centre, Vector2 along, float length, float s)
    {
        float angle = MathF.Atan2(along.Y, along.X) * Engine.Maths.MathX.Rad2Deg;
        float t = _layout.LineThickness * s;
        Color32 old = GUI.color;
        GUI.color = Edge;
        float et = t + (3f * s);
        GUI.DrawTexture(new Rect(centre.X - ((length + (3f * s)) * 0.5f), centre.Y - (et * 0.5f), length + (3f * s), et), IconCache.Stroke, angle);
        GUI.color = Light;
        GUI.DrawTexture(new Rect(centre.X - (length * 0.5f), centre.Y - (t * 0.5f), length, t), IconCache.Stroke, angle);
        GUI.color = old;
    }

    /// <summary>Inside the ladder's part of the screen: within <paramref name="reach"/> of the middle up and down, and off the side edges.</summary>
    private static bool Inside(Vector2 p, int w, int h, float reach) =>
        MathF.Abs(p.Y - (h * 0.5f)) <= reach && p.X >= w * 0.12f && p.X <= w * 0.88f;

    /// <summary>A world point on the GUI's screen (top-left origin); false when it lies behind the camera.</summary>
    private static bool Screen(Camera camera, Vector3 world, int h, out Vector2 p)
    {
        Vector3 s = camera.WorldToScreenPoint(world);
        p = new Vector2(s.X, h - s.Y);
        return s.Z > 0f;
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        if (v.LengthSquared() < 1e-4f)
        {
            v = new Vector3(fallback.X, 0f, fallback.Z);
        }
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }
}
