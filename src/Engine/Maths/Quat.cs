using System.Numerics;

namespace Aerovant.Engine.Maths;

/// <summary>
/// Rotation helpers. World axes: +Y up, +Z forward, −X right (right-handed, as the renderer draws).
/// Euler angles are degrees, applied roll (Z) first, then pitch (X), then yaw (Y).
/// </summary>
public static class Quat
{
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Right = -Vector3.UnitX;

    public static Quaternion Euler(float xDeg, float yDeg, float zDeg) =>
        Quaternion.CreateFromYawPitchRoll(yDeg * MathX.Deg2Rad, xDeg * MathX.Deg2Rad, zDeg * MathX.Deg2Rad);

    public static Quaternion Euler(Vector3 deg) => Euler(deg.X, deg.Y, deg.Z);

    public static Quaternion AngleAxis(float deg, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), deg * MathX.Deg2Rad);

    /// <summary>Euler angles in degrees, each in [0, 360), such that <see cref="Euler(Vector3)"/> gives the rotation back.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for R = Ry * Rx * Rz.
        float sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float x, y, z;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinPitch);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinPitch);
            y = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            z = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }
        return new Vector3(Wrap360(x * MathX.Rad2Deg), Wrap360(y * MathX.Rad2Deg), Wrap360(z * MathX.Rad2Deg));
    }

    private static float Wrap360(float deg)
    {
        float r = deg % 360f;
        if (r < 0f)
        {
            r += 360f;
        }
        return r >= 359.9999f ? 0f : r;
    }

    /// <summary>Rotation whose forward (+Z) looks along <paramref name="forward"/> with its up as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = MathX.NormalizeSafe(forward, Vector3.UnitZ);
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        // Columns are the images of +X, +Y, +Z.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Angle between two rotations in degrees.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * MathX.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDeg)
    {
        float angle = Angle(from, to);
        if (angle <= maxDeg || angle < 1e-4f)
        {
            return to;
        }
        return Quaternion.Slerp(from, to, maxDeg / angle);
    }

    /// <summary>Rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = MathX.NormalizeSafe(from, Vector3.UnitZ), b = MathX.NormalizeSafe(to, Vector3.UnitZ);
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f)
        {
            return Quaternion.Identity;
        }
        if (d < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, a);
            }
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }
}
