using System.Numerics;
using Aerovant.Engine.Maths;

namespace Aerovant.Game.kit;

/// <summary>
/// A jet's attitude read off its rotation, in degrees: roll (bank, &gt; 0 right wing down, ±180), pitch (the nose's angle
/// above the horizon, ±90) and heading (compass, 0 north along +z, 90 east: the right-hand side of north, −x).
/// </summary>
public readonly record struct Attitude(float Roll, float Pitch, float Heading)
{
    public static Attitude Of(Quaternion rotation)
    {
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rotation);
        // The engine's right-hand side is local −x.
        Vector3 right = Vector3.Transform(-Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f)) * MathX.Rad2Deg;
        // The wings' tilt about the nose: right wing below the horizon banks right; upside down is 180.
        float roll = MathF.Atan2(-right.Y, up.Y) * MathX.Rad2Deg;
        Vector3 flat = new(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            // Nose straight up or down: the heading is the belly's (or back's) direction.
            flat = fwd.Y > 0f ? -up : up;
            flat.Y = 0f;
        }
        float heading = MathF.Atan2(-flat.X, flat.Z) * MathX.Rad2Deg;
        return new Attitude(roll, pitch, heading < 0f ? heading + 360f : heading);
    }
}
