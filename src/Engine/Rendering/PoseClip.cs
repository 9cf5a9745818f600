using System.Numerics;

namespace Aerovant.Engine.Rendering;

/// <summary>A named animation: keyframed local position, rotation and scale of the animated object's children by path.</summary>
public sealed class PoseClip
{
    private readonly List<PoseCurve> _curves = new();

    public PoseClip(string name, bool loop = false)
    {
        this.name = name;
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>Repeats from the start after <see cref="length"/>.</summary>
    public bool loop { get; }

    public IReadOnlyList<PoseCurve> curves => _curves;

    /// <summary>Time of the last key of any curve.</summary>
    public float length { get; private set; }

    public PoseClip Add(PoseCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        _curves.Add(curve);
        length = MathF.Max(length, curve.EndTime);
        return this;
    }

    public PoseClip Position(string path, params PoseKey[] keys) => Add(new PoseCurve(path, PoseProperty.Position, keys));

    /// <summary>Rotation keys as Euler angles in degrees.</summary>
    public PoseClip Rotation(string path, params PoseKey[] keys) => Add(new PoseCurve(path, PoseProperty.Rotation, keys));

    public PoseClip Scale(string path, params PoseKey[] keys) => Add(new PoseCurve(path, PoseProperty.Scale, keys));

    /// <summary>A still pose: one key at time 0.</summary>
    public PoseClip Hold(string path, PoseProperty property, Vector3 value) => Add(new PoseCurve(path, property, new[] { new PoseKey(0f, value) }));
}
