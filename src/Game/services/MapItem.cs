using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.services;

/// <summary>Puts its object on the minimap: an icon (from a template, or a plain image) drawn around the player's jet.</summary>
public sealed class MapItem : Behaviour
{
    /// <summary>Template of the marker's graphic (a UI object with an image); empty: a plain image.</summary>
    public GameObject? IconTemplate;

    /// <summary>Icon while the object lives.</summary>
    public Texture2D? Icon;

    /// <summary>Icon once the object is dead (out of hit points, or destroyed while its marker stays).</summary>
    public Texture2D? DeathIcon;

    /// <summary>Marker size; the minimap draws it <see cref="Minimap.PixelsPerSize"/> reference pixels per unit.</summary>
    public float Size = 5f;

    /// <summary>The marker is removed when its object is destroyed; otherwise it stays, with the death icon, where the object was.</summary>
    public bool DestroyWithObject = true;
}
