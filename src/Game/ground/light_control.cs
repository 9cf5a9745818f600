using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.ground;

/// <summary>Holds a light and a time-out for a level's lamp; no behaviour.</summary>
public sealed class light_control : Behaviour
{
#pragma warning disable CS0414, IDE0052 // declared state of the lamp; no step reads it
    private float timeout = 0.5f;
#pragma warning restore CS0414, IDE0052

    /// <summary>The lamp's light.</summary>
    public Light? Light;
}
