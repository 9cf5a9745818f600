using System.Numerics;
using Aerovant.Engine.Gui;
using Aerovant.Game.content;

namespace Aerovant.Game.mission;

/// <summary>
/// Where the HUD's aids for objectives go, worked out from screen points alone (no scene): a small mark on each target
/// in view but far, with the distance of the nearest one whose distance (above, below or beside its mark) covers
/// nothing; then an arrow at the screen's edge for each one out of view, slid along the edge clear of the HUD's boxes,
/// the marks and the arrows already placed, one arrow standing for a group of the same kind in one direction. Window
/// pixels, origin top-left.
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
    private readonly List<Rect> _aids = new(4);
    private readonly List<PlacedArrow> _arrows = new(16);
    private readonly List<PlacedMark> _marks = new(16);

    public HudLayout Layout { get; init; } = HudLayout.Default;

    /// <summary>Objectives in view at least this far away get a mark, metres.</summary>
    public float MarkFrom { get; set; } = 200f;

    /// <summary>The boxes the aids keep clear of: the HUD's (added by the caller before <see cref="Place"/>), then the marks and the shown mark distance.</summary>
    public List<Rect> Blocked => _blocked;

    /// <summary>The aids drawn over the view's middle (added by the caller after <see cref="Begin"/>): no distance covers them, and one steps round them.</summary>
    public List<Rect> Aids => _aids;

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
        _aids.Clear();
        _arrows.Clear();
        _marks.Clear();
        _blocked.Add(Layout.WeaponIcon(w, h, keys, s));
        _blocked.Add(Layout.Ammo(w, h, keys, s));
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
            // Far off, a target is a few pixels: its mark shrinks with the distance, down to a least size.
            float side = m * Math.Clamp(MarkFullSizeWithin / MathF.Max(candidates[i].Distance, 1f), MarkLeastShare, 1f);
            var icon = new Rect(pos.X - (side / 2f), pos.Y - (side / 2f), side, side);
            if (OverNearerMark(candidates, candidates[i].Kind, icon))
            {
                // A cluster of targets far away gets one mark where they stand, the nearest's, not a pile of them.
                continue;
            }
            bool shown = false;
            Rect label = default;
            if (!labelled && FreeLabel(icon, labelSize, w, h, out label))
            {
                labelled = shown = true;
                _blocked.Add(label);
            }
            _marks.Add(new PlacedMark(i, icon, shown, label));
            _blocked.Add(icon);
        }
    }

    /// <summary>
    /// The nearest spot for the distance of the mark <paramref name="icon"/> that covers none of the boxes and stays on
    /// screen: above the mark, else below it, else to its right or left; where only the aids over the view's middle
    /// (<see cref="Aids"/>: the gunsight, the flight-path marker, the lead mark) are in the way, the same side a step
    /// farther out, up to <see cref="LabelReach"/> label heights away.
    /// </summary>
    private bool FreeLabel(Rect icon, Vector2 size, int w, int h, out Rect label)
    {
        for (float step = 0f; step <= LabelReach; step += 0.5f)
        {
            float d = step * size.Y;
            for (int i = 0; i < 4; i++)
            {
                Rect next = Side(i, icon, size);
                label = i switch
                {
                    0 => new Rect(next.x, next.y - d, next.width, next.height),
                    1 => new Rect(next.x, next.y + d, next.width, next.height),
                    2 => new Rect(next.x + d, next.y, next.width, next.height),
                    _ => new Rect(next.x - d, next.y, next.width, next.height),
                };
                bool onScreen = label.x >= 0f && label.y >= 0f && label.xMax <= w && label.yMax <= h;
                if (onScreen && !Covers(_blocked, label) && !Covers(_aids, label) && (step == 0f || !Covers(_blocked, next)))
                {
                    return true;
                }
            }
        }
        label = default;
        return false;
    }

    /// <summary>The spot on side <paramref name="i"/> (above, below, right, left) edge to edge with the mark, from its own edges so the two never overlap.</summary>
    private static Rect Side(int i, Rect icon, Vector2 size)
    {
        Vector2 c = icon.center;
        return i switch
        {
            0 => new Rect(c.X - (size.X / 2f), icon.y - size.Y, size.X, size.Y),
            1 => new Rect(c.X - (size.X / 2f), icon.yMax, size.X, size.Y),
            2 => new Rect(icon.xMax, c.Y - (size.Y / 2f), size.X, size.Y),
            _ => new Rect(icon.x - size.X, c.Y - (size.Y / 2f), size.X, size.Y),
        };
    }

    /// <summary>How far from its mark a distance may move to keep clear of what lies round the mark, in label heights.</summary>
    public const float LabelReach = 3f;

    /// <summary>Marks are drawn at their full size for targets within this distance, m; farther ones shrink, to at least <see cref="MarkLeastShare"/> of it.</summary>
    public const float MarkFullSizeWithin = 700f, MarkLeastShare = 0.6f;

    /// <summary>True when a mark of the same kind already placed (a nearer one) stands within two marks' sides of <paramref name="icon"/>.</summary>
    private bool OverNearerMark(IReadOnlyList<Candidate> candidates, EdgeArrowKind kind, Rect icon)
    {
        foreach (PlacedMark placed in _marks)
        {
            if (candidates[placed.Candidate].Kind == kind && Vector2.Distance(placed.Icon.center, icon.center) < 2f * MathF.Max(placed.Icon.width, icon.width))
            {
                return true;
            }
        }
        return false;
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

    /// <summary>True when <paramref name="box"/> would cover one of <paramref name="boxes"/>.</summary>
    private static bool Covers(List<Rect> boxes, Rect box)
    {
        foreach (Rect b in boxes)
        {
            if (b.Overlaps(box))
            {
                return true;
            }
        }
        return false;
    }
}
