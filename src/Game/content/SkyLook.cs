using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>
/// The time of day and weather of a level: sky, haze and sunlight. The haze is the fog's density (exponential
/// squared, per metre); the fog and the sky below the horizon take the horizon's colour, so that the land fades into
/// the sky without a seam.
/// </summary>
/// <param name="Name">What a player would call it ("Midday", "Evening"…).</param>
/// <param name="SkyTop">Sky colour straight up.</param>
/// <param name="Horizon">Sky colour at the horizon; also the colour of the haze.</param>
/// <param name="Ambient">Light every surface gets besides the sun.</param>
/// <param name="Sun">Colour of the sunlight.</param>
/// <param name="SunIntensity">Strength of the sunlight (1: a clear midday sun).</param>
/// <param name="SunElevationDeg">Height of the sun above the horizon, degrees.</param>
/// <param name="SunAzimuthDeg">Compass direction the sun stands in, degrees clockwise from north (+z).</param>
/// <param name="Haze">Fog density per metre near the ground: 0.0002 is a clear day (the ground fades out over about 10 km), 0.0004 a hazy one.</param>
public sealed record SkyLook(
    string Name,
    Color32 SkyTop,
    Color32 Horizon,
    Color32 Ambient,
    Color32 Sun,
    float SunIntensity,
    float SunElevationDeg,
    float SunAzimuthDeg,
    float Haze)
{
    /// <summary>A clear day with the sun high: the game's own look.</summary>
    public static readonly SkyLook Midday = new("Midday", new(62, 120, 200), new(196, 218, 236), new(100, 110, 132), new(255, 244, 222), 1.05f, 55f, 200f, 0.0002f);

    /// <summary>A low warm sun in the east, a pale sky.</summary>
    public static readonly SkyLook Morning = new("Morning", new(84, 136, 206), new(226, 220, 206), new(108, 110, 126), new(255, 222, 178), 1f, 22f, 100f, 0.00024f);

    /// <summary>A golden sun low in the west, a deep blue sky over an orange horizon.</summary>
    public static readonly SkyLook Evening = new("Evening", new(52, 84, 160), new(240, 186, 142), new(104, 92, 112), new(255, 190, 130), 0.95f, 12f, 260f, 0.00024f);

    /// <summary>A grey sky, soft light and thicker haze.</summary>
    public static readonly SkyLook Overcast = new("Overcast", new(128, 144, 164), new(200, 206, 212), new(132, 138, 150), new(226, 228, 232), 0.75f, 50f, 160f, 0.00036f);

    /// <summary>A cold violet dusk for the alien fight.</summary>
    public static readonly SkyLook Dusk = new("Dusk", new(38, 40, 104), new(176, 150, 196), new(96, 88, 124), new(230, 196, 232), 0.85f, 9f, 300f, 0.00026f);

    /// <summary>Hot dusty air over the sand: a bleached sky and a thick haze.</summary>
    public static readonly SkyLook DesertHaze = new("Desert haze", new(96, 146, 204), new(232, 216, 188), new(116, 110, 112), new(255, 240, 210), 1.1f, 62f, 170f, 0.00032f);

    /// <summary>Direction the sunlight travels (unit), from the sun towards the ground.</summary>
    public Vector3 SunDirection
    {
        get
        {
            float el = SunElevationDeg * (MathF.PI / 180f), az = SunAzimuthDeg * (MathF.PI / 180f);
            var towardsSun = new Vector3(MathF.Sin(az) * MathF.Cos(el), MathF.Sin(el), MathF.Cos(az) * MathF.Cos(el));
            return -Vector3.Normalize(towardsSun);
        }
    }
}
