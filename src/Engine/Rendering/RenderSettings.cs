using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.Rendering;

/// <summary>
/// The look of the current scene that no single object owns: ambient light, distance fog and the sky gradient.
/// Each runtime has its own (<see cref="Runtime.Render"/>); scene set-ups assign these when they build, and
/// <see cref="Reset"/> restores the defaults.
/// </summary>
public static class RenderSettings
{
    /// <summary>Sun direction used when the scene has no <see cref="Light"/> (travelling down and away).</summary>
    public static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f));

    private static SceneLook Look => Runtime.Current.Render;

    /// <summary>Light every surface gets regardless of the sun.</summary>
    public static Color32 ambientLight { get => Look.AmbientLight; set => Look.AmbientLight = value; }

    /// <summary>Distance fog on or off (the renderer still fades the draw distance).</summary>
    public static bool fog { get => Look.Fog; set => Look.Fog = value; }

    /// <summary>Colour far objects fade to; usually the sky's horizon colour.</summary>
    public static Color32 fogColor { get => Look.FogColor; set => Look.FogColor = value; }

    /// <summary>Exponential-squared fog density per metre (0.0015 hides things at about 1 km).</summary>
    public static float fogDensity { get => Look.FogDensity; set => Look.FogDensity = value; }

    /// <summary>Sky colour straight up.</summary>
    public static Color32 skyTopColor { get => Look.SkyTopColor; set => Look.SkyTopColor = value; }

    /// <summary>Sky colour at the horizon.</summary>
    public static Color32 skyHorizonColor { get => Look.SkyHorizonColor; set => Look.SkyHorizonColor = value; }

    /// <summary>Colour below the horizon (seen past the edge of the terrain).</summary>
    public static Color32 skyGroundColor { get => Look.SkyGroundColor; set => Look.SkyGroundColor = value; }

    /// <summary>
    /// How far the scene's landscape reaches, metres: the view then ends there rather than at the quality level's draw
    /// distance, which still limits everything smaller than a piece of landscape. 0 when the scene has none.
    /// </summary>
    public static float horizonDistance { get => Look.HorizonDistance; set => Look.HorizonDistance = value; }

    /// <summary>Back to the default look.</summary>
    public static void Reset() => Look.Reset();
}

/// <summary>One runtime's scene look, behind <see cref="RenderSettings"/>.</summary>
public sealed class SceneLook
{
    public Color32 AmbientLight;
    public bool Fog;
    public Color32 FogColor;
    public float FogDensity;
    public Color32 SkyTopColor;
    public Color32 SkyHorizonColor;
    public Color32 SkyGroundColor;
    public float HorizonDistance;

    public SceneLook() => Reset();

    public void Reset()
    {
        AmbientLight = new Color32(100, 110, 132);
        Fog = true;
        FogColor = new Color32(196, 218, 236);
        FogDensity = 0.0015f;
        SkyTopColor = new Color32(62, 120, 200);
        SkyHorizonColor = new Color32(196, 218, 236);
        SkyGroundColor = new Color32(120, 132, 120);
        HorizonDistance = 0f;
    }
}
