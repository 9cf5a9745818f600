using System.Numerics;

namespace Aerovant.Engine.Rendering;

/// <summary>
/// The look of the current scene that no single object owns: ambient light, distance fog and the sky gradient.
/// Scene set-ups assign these when they build; <see cref="Reset"/> restores the defaults.
/// </summary>
public static class RenderSettings
{
    /// <summary>Sun direction used when the scene has no <see cref="Light"/> (travelling down and away).</summary>
    public static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f));

    /// <summary>Light every surface gets regardless of the sun.</summary>
    public static Color32 ambientLight = new(100, 110, 132);

    /// <summary>Distance fog on or off (the renderer still fades the draw distance).</summary>
    public static bool fog = true;

    /// <summary>Colour far objects fade to; usually the sky's horizon colour.</summary>
    public static Color32 fogColor = new(196, 218, 236);

    /// <summary>Exponential-squared fog density per metre (0.0015 hides things at about 1 km).</summary>
    public static float fogDensity = 0.0015f;

    /// <summary>Sky colour straight up.</summary>
    public static Color32 skyTopColor = new(62, 120, 200);

    /// <summary>Sky colour at the horizon.</summary>
    public static Color32 skyHorizonColor = new(196, 218, 236);

    /// <summary>Colour below the horizon (seen past the edge of the terrain).</summary>
    public static Color32 skyGroundColor = new(120, 132, 120);

    /// <summary>Back to the default look.</summary>
    public static void Reset()
    {
        ambientLight = new Color32(100, 110, 132);
        fog = true;
        fogColor = new Color32(196, 218, 236);
        fogDensity = 0.0015f;
        skyTopColor = new Color32(62, 120, 200);
        skyHorizonColor = new Color32(196, 218, 236);
        skyGroundColor = new Color32(120, 132, 120);
    }
}
