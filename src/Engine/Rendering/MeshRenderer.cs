using Aerovant.Engine.Core;

namespace Aerovant.Engine.Rendering;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh, its vertex colours multiplied by <see cref="color"/>.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>Switches drawing on and off.</summary>
    public bool enabled = true;

    /// <summary>Tint multiplied with the vertex colours.</summary>
    public Color32 color = Color32.White;

    /// <summary>Emissive objects ignore the sun and fog a little (rings, exhaust, lit gates).</summary>
    public float emission;

    /// <summary>Casts a blob shadow on the ground at quality levels with shadows.</summary>
    public bool castShadows = true;

    /// <summary>
    /// Takes the shadows cast on it. Off for a huge surface that the shadows never reach in play (the distant landscape),
    /// which then never pays for the shadow lookups on its pixels.
    /// </summary>
    public bool receiveShadows = true;
}
