using System.Numerics;
using Aerovant.Engine.Maths;

namespace Aerovant.Engine.Rendering;

/// <summary>Keyframes of one local value of the transform at <see cref="path"/> ("" is the animated object, "Turret/Barrel" a grandchild).</summary>
public sealed class PoseCurve
{
    public PoseCurve(string path, PoseProperty property, PoseKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A pose curve needs at least one key.", nameof(keys));
        }
        this.path = path ?? "";
        this.property = property;
        var sorted = (PoseKey[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
        this.keys = sorted;
        _rotations = new Quaternion[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            _rotations[i] = Quat.Euler(sorted[i].value);
        }
    }

    private readonly Quaternion[] _rotations;

    public string path { get; }

    public PoseProperty property { get; }

    /// <summary>Keys in time order.</summary>
    public PoseKey[] keys { get; }

    public float EndTime => keys[^1].time;

    /// <summary>The value at <paramref name="time"/>, linear between keys and held before the first and after the last.</summary>
    public Vector3 Evaluate(float time)
    {
        int i = Segment(time, out float f);
        return i < 0 ? keys[0].value : i >= keys.Length - 1 ? keys[^1].value : Vector3.Lerp(keys[i].value, keys[i + 1].value, f);
    }

    /// <summary>The rotation at <paramref name="time"/>, spherically interpolated between the keys' rotations.</summary>
    public Quaternion EvaluateRotation(float time)
    {
        int i = Segment(time, out float f);
        return i < 0 ? _rotations[0] : i >= keys.Length - 1 ? _rotations[^1] : Quaternion.Slerp(_rotations[i], _rotations[i + 1], f);
    }

    private int Segment(float time, out float f)
    {
        f = 0f;
        if (time <= keys[0].time)
        {
            return -1;
        }
        for (int i = 0; i < keys.Length - 1; i++)
        {
            float a = keys[i].time, b = keys[i + 1].time;
            if (time < b)
            {
                f = b > a ? (time - a) / (b - a) : 1f;
                return i;
            }
        }
        return keys.Length - 1;
    }
}
