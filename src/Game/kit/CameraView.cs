namespace Aerovant.Game.kit;

/// <summary>The camera rig's views, in switching order.</summary>
public enum CameraView
{
    /// <summary>Behind and above the jet, following smoothly.</summary>
    Chase,

    /// <summary>In the pilot's seat, fixed to the jet.</summary>
    Cockpit,

    /// <summary>Far behind the jet, level with the horizon.</summary>
    Far,
}
