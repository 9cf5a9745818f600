/*
 * Stateless maths for limiting, blending and smoothing values, and for measuring angles.
 * SmoothDamp is the one that carries something between calls: its velocity lives in the caller's
 * variable and must be handed back unchanged on the next step. Several methods guard divisions by
 * tiny or zero lengths and return a defined value instead.
 */
using System.Numerics;

namespace Aerovant.Engine.Maths;

/// <summary>Scalar and vector helpers the game needs beyond <see cref="System.Numerics"/>. Angles in degrees where named so.</summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// NaN fails both comparisons and comes back unchanged.
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));
    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);
    /// <summary>
    /// Also works with a above b: (10, 0, 4) gives -6 / -10 = 0.6. Equal ends give 0 instead of
    /// dividing by zero.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    /// <summary>
    /// Lands exactly on the target once it is within maxDelta, so it does not oscillate around it.
    /// A negative maxDelta moves away from the target.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);
    /// <summary>
    /// The tolerance is 1e-6 up to magnitude 1 and grows in proportion above that.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);

    /// <summary>Shortest signed difference between two angles in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float currentDeg, float targetDeg)
    {
        // From 350 to 10 the difference -340 wraps to 20; from 10 to 350 it is 340, which becomes
        // -20 below.
        float d = Repeat(targetDeg - currentDeg, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>
    /// Floor makes negative input wrap upwards: Repeat(-30, 360) is -30 + 360 = 330. The clamp
    /// catches rounding just outside the range.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - (MathF.Floor(t / length) * length), 0f, length);

    /// <summary>Critically damped approach of <paramref name="current"/> to <paramref name="target"/> over about <paramref name="smoothTime"/> seconds.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt, float maxSpeed = float.PositiveInfinity)
    {
        // The lower bound keeps omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // A rational approximation of e^-x, which stays between 0 and 1 for any x of zero or more.
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        // Limiting the distance still to cover limits the speed. The working target moves with it,
        // so the true one is kept in originalTo for the overshoot test.
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        float output = target + ((change + temp) * exp);
        // True when the output has passed the target from either side; it then snaps to the target
        // and the velocity becomes zero.
        if ((originalTo - current > 0f) == (output > originalTo))
        {
            output = originalTo;
            velocity = dt > 0f ? (output - originalTo) / dt : 0f;
        }
        return output;
    }

    /// <summary>Vector form of <see cref="SmoothDamp(float, float, ref float, float, float, float)"/>: critically damped, no overshoot.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        Vector3 change = current - target;
        Vector3 originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        float sq = change.LengthSquared();
        // The whole vector is scaled, not each axis, so the speed limit keeps the direction.
        if (sq > maxChange * maxChange)
        {
            change *= maxChange / MathF.Sqrt(sq);
        }
        target = current - change;
        Vector3 temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        Vector3 output = target + ((change + temp) * exp);
        // A positive dot product means the output lies beyond the target as seen from the current
        // position.
        if (Vector3.Dot(originalTo - current, output - originalTo) > 0f)
        {
            output = originalTo;
            velocity = dt > 0f ? (output - originalTo) / dt : Vector3.Zero;
        }
        return output;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 d = target - current;
        float len = d.Length();
        // The zero-length test matters when maxDistance is negative, where d / len would otherwise
        // divide by zero.
        return len <= maxDistance || len == 0f ? target : current + (d / len * maxDistance);
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float sq = v.LengthSquared();
        // Comparing squares saves the square root for vectors that are already short enough.
        return sq > max * max ? v * (max / MathF.Sqrt(sq)) : v;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float max)
    {
        float sq = v.LengthSquared();
        return sq > max * max ? v * (max / MathF.Sqrt(sq)) : v;
    }

    public static Vector3 NormalizeSafe(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        // The fallback is returned as given, so a caller that needs unit length must pass a unit
        // vector.
        return len > 1e-6f ? v / len : fallback;
    }

    /// <summary>Angle between two vectors in degrees, 0..180.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-12f)
        {
            return 0f;
        }
        // Rounding can push the cosine slightly past 1, where Acos would return NaN.
        return MathF.Acos(Clamp(Vector3.Dot(a, b) / denom, -1f, 1f)) * Rad2Deg;
    }
}
