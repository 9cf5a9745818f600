using System.Numerics;
using Aerovant.Engine.Gui;
using Aerovant.Game.content;

namespace Aerovant.Game.mission;

/// <summary>
/// Where the HUD's aids for objectives go, worked out from screen points alone (no scene): a small mark on each target
/// in view but far, with the distance of the nearest one whose distance covers nothing; then an arrow at the screen's
/// edge for each one out of view, slid along the edge clear of the HUD's boxes, the marks and the arrows already
/// placed, one arrow standing for a group of the same kind in one direction. Window pixels, origin top-left.
/// </summary>
public sealed class HudAidPlacement
{
    /// <summary>An objective: its screen point (x, y from the bottom-left, depth z; negative behind), distance in metres and kind.</summary>
    public readonly record struct Candidate(Vector3 Screen, float Distance, EdgeArrowKind Kind);

    /// <summary>An arrow for candidate <see cref="Candidate"/>: its centre, angle (radians clockwise from the right), box and distance's box.</summary>
    public readonly record struct PlacedArrow(int Candidate, Vector2 Position, float Angle, Rect Box, Rect Label);

    /// <summary>A mark on candidate <see cref="Candidate"/>; <see cref="Labelled"/> when its distance is shown in <see cref="Label"/>.</summary>
    public readonly record struct PlacedMark(int Candidate, Rect Icon, bool Labelled, Rect Label);

    private readonly List<Rect> _blocked = new(128);
    private readonly List<PlacedArrow> _arrows = new(16);
    private readonly List<PlacedMark> _marks = new(16);

    public HudLayout Layout { get; init; } = HudLayout.Default;

    /// <summary>Objectives in view at least this far away get a mark, metres.</summary>
    public float MarkFrom { get; set; } = 200f;

    /// <summary>The boxes the aids keep clear of: the HUD's (added by the caller before <see cref="Place"/>), then the marks and the shown mark distance.</summary>
    public List<Rect> Blocked => _blocked;

    public IReadOnlyList<PlacedArrow> Arrows => _arrows;

    public IReadOnlyList<PlacedMark> Marks => _marks;

    /// <summary>
    /// Starts a frame: forgets the last one's boxes and adds the HUD's own that the aids draw in window or HUD pixels
    /// (the weapon's icon and ammunition; the goal, flight data and health when shown). The caller adds the HUD's
    /// buttons and gauges after.
    /// </summary>
    public void Begin(int w, int h, float s, bool goal, bool flightData, bool health, bool headingTape = false, bool keyHints = false, bool keys = false)
    {
        _blocked.Clear();
        _arrows.Clear();
        _marks.Clear();
        _blocked.Add(Layout.WeaponIcon(w, h, keys));
        _blocked.Add(Layout.Ammo(w, h));
        if (goal)
        {
            _blocked.Add(Layout.GoalBox(s));
        }
        if (flightData)
        {
            _blocked.Add(Layout.FlightDataBox(h, s));
        }
        if (health)
        {
            _blocked.Add(Layout.HealthBox(s));
        }
        if (headingTape)
        {
            _blocked.Add(Layout.HeadingTapeBox(w, s));
        }
        if (keyHints)
        {
            _blocked.Add(Layout.KeyHintsBox(w, h, s));
        }
    }

    /// <summary>Places the marks, then the arrows, for <paramref name="candidates"/> (nearest first) on a <paramref name="w"/> × <paramref name="h"/> screen at HUD scale <paramref name="s"/>.</summary>
    public void Place(IReadOnlyList<Candidate> candidates, int w, int h, float s)
    {
        float margin = Layout.ArrowMargin * s, size = Layout.ArrowSize * s;
        Vector2 labelSize = Layout.ArrowLabel * s;
        PlaceMarks(candidates, w, h, s, margin);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!OffscreenArrow.Place(candidates[i].Screen, w, h, margin, out Vector2 pos, out float angle))
            {
                continue;
            }
            pos = OffscreenArrow.Clear(pos, angle, w, h, margin, size, labelSize, _blocked);
            if (CoveredByNearer(candidates, candidates[i].Kind, pos, angle, size, labelSize))
            {
                continue;
            }
            _arrows.Add(new PlacedArrow(i, pos, angle, OffscreenArrow.ArrowBox(pos, size), OffscreenArrow.LabelBox(pos, angle, size, labelSize)));
        }
    }

    private void PlaceMarks(IReadOnlyList<Candidate> candidates, int w, int h, float s, float margin)
    {
        float m = Layout.MarkSize * s;
        Vector2 labelSize = Layout.MarkLabel * s;
        bool labelled = false;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].Distance < MarkFrom || OffscreenArrow.Place(candidates[i].Screen, w, h, margin, out Vector2 pos, out _))
            {
                continue;
            }
            var icon = new Rect(pos.X - (m / 2f), pos.Y - (m / 2f), m, m);
            bool shown = false;
            Rect label = default;
            if (!labelled)
            {
                label = new Rect(pos.X - (labelSize.X / 2f), pos.Y - (m / 2f) - labelSize.Y, labelSize.X, labelSize.Y);
                if (!Covers(label))
                {
                    labelled = shown = true;
                    _blocked.Add(label);
                }
            }
            _marks.Add(new PlacedMark(i, icon, shown, label));
            _blocked.Add(icon);
        }
    }

    /// <summary>
    /// True when a nearer arrow of the same kind already stands within one arrow's size, or its distance would overlap this
    /// one's: a group of targets off screen in one direction gets one arrow, with the nearest one's distance, instead of a
    /// pile of arrows and unreadable labels.
    /// </summary>
    private bool CoveredByNearer(IReadOnlyList<Candidate> candidates, EdgeArrowKind kind, Vector2 pos, float angle, float size, Vector2 labelSize)
    {
        Rect label = OffscreenArrow.LabelBox(pos, angle, size, labelSize);
        foreach (PlacedArrow a in _arrows)
        {
            if (candidates[a.Candidate].Kind != kind)
            {
                continue;
            }
            if (Vector2.DistanceSquared(a.Position, pos) < size * size || a.Label.Overlaps(label))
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
}
