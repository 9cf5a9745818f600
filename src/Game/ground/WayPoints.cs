using Aerovant.Engine.Core;
using Aerovant.Game.kit;

namespace Aerovant.Game.ground;

/// <summary>Marks a patrol point; a patrol uses only its position.</summary>
public class WayPoints : Behaviour
{
    /// <summary>Radius of the debug sphere drawn around the point, world units.</summary>
    protected float debugdrawradius = 1f;

    /// <summary>Radius of the debug sphere (read by the editor view and tests).</summary>
    public float DebugRadius => debugdrawradius;

    /// <summary>Draws a red wire sphere of <see cref="debugdrawradius"/> around the point; for the debug view only, never called in play.</summary>
    public virtual void DrawGizmos(IDebugDraw draw) => draw.WireSphere(transform.position, debugdrawradius, new Aerovant.Engine.Rendering.Color32(255, 0, 0));
}
