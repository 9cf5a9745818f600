using System.Numerics;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.Rendering;

/// <summary>A directional light (the sun): it shines along the object's forward (+Z).</summary>
public sealed class Light : Behaviour
{
    /// <summary>Colour of the sunlight.</summary>
    public Color32 color = new(255, 244, 222);

    /// <summary>Multiplies <see cref="color"/>; 1 is a clear midday sun.</summary>
    public float intensity = 1f;

    /// <summary>Whether this light casts shadows at quality levels that draw them.</summary>
    public bool shadows = true;

    /// <summary>The first enabled light on an active object, or null (the renderer then uses <see cref="RenderSettings.DefaultSunDirection"/>).</summary>
    public static Light? sun
    {
        get
        {
            Runtime? rt = Runtime.CurrentOrNull;
            if (rt == null)
            {
                return null;
            }
            var all = rt.ComponentsOfType(typeof(Light));
            for (int i = 0; i < all.Count; i++)
            {
                if (all[i] is Light l && l.isActiveAndEnabled && !l.gameObject.IsDestroyed)
                {
                    return l;
                }
            }
            return null;
        }
    }

    /// <summary>World direction the light travels (unit).</summary>
    public Vector3 direction => transform.forward;
}
