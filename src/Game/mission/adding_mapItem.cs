using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Game.services;

namespace Aerovant.Game.mission;

/// <summary>One per ring course: puts a minimap marker on every ring.</summary>
public sealed class adding_mapItem : Behaviour
{
    /// <summary>Marker size of every ring.</summary>
    public const float MarkerSize = 5f;

    /// <summary>The running instance.</summary>
    public static adding_mapItem? instance { get => GameState.Current.MapItems; set => GameState.Current.MapItems = value; }

    /// <summary>The objects that get a marker.</summary>
    public GameObject?[] coinParking = Array.Empty<GameObject?>();

    /// <summary>Template of the marker's graphic.</summary>
    public GameObject? itmfbminimap;

    public Texture2D? minicon;
    public Texture2D? minideathicon;

    protected override void Start()
    {
        instance = this;
        foreach (GameObject? ring in coinParking)
        {
            if (ring == null || ring.IsDestroyed)
            {
                continue;
            }
            MapItem item = ring.AddComponent<MapItem>();
            item.IconTemplate = itmfbminimap;
            item.Icon = minicon;
            item.DeathIcon = minideathicon;
            item.Size = MarkerSize;
            item.DestroyWithObject = true;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
