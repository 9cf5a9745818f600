using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Rendering;
using Aerovant.Game.content;

namespace Aerovant.Game.scenes;

/// <summary>
/// On a level's root: when the level is made, sets the scene's sky, haze and sunlight to the level's time of day and
/// weather, and the view's reach to its landscape's.
/// </summary>
public sealed class LevelLook : Behaviour
{
    /// <summary>The level's sky and light.</summary>
    public SkyLook Sky = SkyLook.Midday;

    /// <summary>How far the level's landscape reaches, metres (0: no landscape past the draw distance).</summary>
    public float HorizonDistance;

    protected override void Awake() => Apply();

    /// <summary>Puts the look in force for the running scene.</summary>
    public void Apply()
    {
        RenderSettings.skyTopColor = Sky.SkyTop;
        RenderSettings.skyHorizonColor = Sky.Horizon;
        RenderSettings.skyGroundColor = Sky.Horizon;
        RenderSettings.fogColor = Sky.Horizon;
        RenderSettings.fog = true;
        RenderSettings.fogDensity = Sky.Haze;
        RenderSettings.ambientLight = Sky.Ambient;
        RenderSettings.horizonDistance = HorizonDistance;
        Light? sun = Light.sun;
        if (sun != null)
        {
            sun.transform.rotation = Quat.LookRotation(Sky.SunDirection);
            sun.color = Sky.Sun;
            sun.intensity = Sky.SunIntensity;
        }
    }
}
