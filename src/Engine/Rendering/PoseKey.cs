using System.Numerics;

namespace Aerovant.Engine.Rendering;

/// <summary>A keyframe: the value at <paramref name="time"/> seconds into the clip.</summary>
public readonly record struct PoseKey(float time, Vector3 value);
