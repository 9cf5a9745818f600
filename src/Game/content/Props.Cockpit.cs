using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

public static partial class Props
{
    /// <summary>
    /// The cockpit's frame as the pilot sees it, in the camera's own space (+Z ahead, +Y up, metres): the dark
    /// instrument panel and glare shield along the bottom, the canopy's side pillars and the bow over the head, a few lit
    /// instrument faces. It frames the view without covering the middle, where the gunsight sits.
    /// </summary>
    public static Mesh CockpitFrame()
    {
        var frame = new Color32(58, 62, 68);
        var b = new MeshBuilder { Color = frame };
        // Instrument panel under the glare shield's lip.
        b.Box(new Vector3(0f, -0.47f, 0.85f), new Vector3(2.2f, 0.22f, 0.12f));
        b.Color = frame.Shade(0.8f);
        b.Box(new Vector3(0f, -0.35f, 0.78f), new Vector3(1.1f, 0.04f, 0.22f));
        // Side pillars leaning in to the bow over the head.
        b.Color = frame;
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 low = new(side * 0.86f, -0.34f, 0.82f), high = new(side * 0.62f, 0.52f, 0.62f);
            b.Cylinder(low, high, 0.035f, 0.03f, 4);
        }
        b.Push(new Vector3(0f, 0.52f, 0.6f), Quaternion.Identity);
        b.Cylinder(new Vector3(-0.62f, 0f, 0f), new Vector3(0f, 0.06f, 0f), 0.03f, 0.03f, 4);
        b.Cylinder(new Vector3(0f, 0.06f, 0f), new Vector3(0.62f, 0f, 0f), 0.03f, 0.03f, 4);
        b.Pop();
        // Instrument faces, a soft green glow.
        b.Color = new Color32(70, 150, 110);
        foreach (float x in (ReadOnlySpan<float>)[-0.75f, -0.45f, 0.45f, 0.75f])
        {
            b.Box(new Vector3(x, -0.47f, 0.78f), new Vector3(0.16f, 0.1f, 0.01f));
        }
        return b.ToMesh("cockpit frame");
    }
}
