/*
 * Forwards every request to the random source of the current runtime, looked up on each access, so
 * callers under one runtime share a sequence and affect each other's results.
 */
using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.Maths;

/// <summary>The running scene's random source.</summary>
public static class Rng
{
    private static GameRandom Source => Runtime.Current.Random;

    /// <summary>Integer with min ≤ r &lt; max.</summary>
    public static int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);

    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>
    /// Each read is a new draw.
    /// </summary>
    public static float value => Source.NextFloat();

    public static Quaternion rotation => Source.Rotation();

    public static Vector3 insideUnitSphere => Source.InsideUnitSphere();

    public static Vector2 insideUnitCircle => Source.InsideUnitCircle();
}
