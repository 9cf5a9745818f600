using System.Numerics;
using Aerovant.Engine.Maths;

namespace Aerovant.Game.content;

/// <summary>
/// Lays out a ring course like a turtle: each leg flies a number of rings with a change of heading and height per
/// ring. The result is the ring poses (centre and facing) in flying order, and the finish point after the last ring.
/// </summary>
public sealed class RingCourse
{
    /// <summary>One leg: <paramref name="Rings"/> rings, each <paramref name="Spacing"/> metres apart, turning by <paramref name="TurnDeg"/> and climbing by <paramref name="Climb"/> per ring.</summary>
    public readonly record struct Leg(int Rings, float Spacing, float TurnDeg, float Climb);

    public RingCourse(Vector3 start, float headingDeg, IEnumerable<Leg> legs, float finishDistance = 260f)
    {
        var poses = new List<(Vector3, Quaternion)>();
        Vector3 p = start;
        float heading = headingDeg;
        Vector3 dir = Direction(heading);
        foreach (Leg leg in legs)
        {
            for (int i = 0; i < leg.Rings; i++)
            {
                heading += leg.TurnDeg;
                Vector3 flat = Direction(heading);
                Vector3 step = (flat * leg.Spacing) + new Vector3(0f, leg.Climb, 0f);
                p += step;
                dir = Vector3.Normalize(step);
                poses.Add((p, Quat.LookRotation(dir)));
            }
        }
        Rings = poses;
        Finish = (p + (Direction(heading) * finishDistance), Quat.LookRotation(Direction(heading)));
    }

    public IReadOnlyList<(Vector3 position, Quaternion rotation)> Rings { get; }

    public (Vector3 position, Quaternion rotation) Finish { get; }

    /// <summary>Flat direction of a heading in degrees (0 = +Z, 90 = the right-hand side, −X).</summary>
    public static Vector3 Direction(float headingDeg)
    {
        float r = headingDeg * MathX.Deg2Rad;
        return new Vector3(-MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>Training 1: straight, a climb, a left turn, a dive, a long right turn, a gentle climb, level to the gate.</summary>
    public static RingCourse Training1(Vector3 start) => new(start, 0f, new Leg[]
    {
        new(3, 170f, 0f, 0f),
        new(4, 170f, 0f, 18f),
        new(5, 170f, -18f, 0f),
        new(3, 170f, 0f, -20f),
        new(10, 170f, 18f, 0f),
        new(3, 170f, 0f, 8f),
        new(4, 170f, 0f, 0f),
    });

    /// <summary>Training 2: a climb, a tight left U-turn, a dive, a climbing right U-turn, a descending turn to the gate.</summary>
    public static RingCourse Training2(Vector3 start) => new(start, 0f, new Leg[]
    {
        new(3, 150f, 0f, 0f),
        new(4, 150f, 0f, 14f),
        new(9, 130f, -20f, 0f),
        new(3, 150f, 0f, -18f),
        new(9, 130f, 20f, 6f),
        new(2, 150f, 0f, 0f),
        new(4, 150f, 12f, -8f),
        new(2, 150f, 0f, 0f),
    });
}
