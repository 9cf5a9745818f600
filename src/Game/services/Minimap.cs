using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Engine.UI;
using Aerovant.Game.mission;

namespace Aerovant.Game.services;

/// <summary>
/// Draws every <see cref="MapItem"/> as a retained-UI icon inside this object's circle, placed around the player's jet at
/// the centre: heading-up by default (the jet's nose points to the top), north-up otherwise. Items farther than
/// <see cref="Range"/> sit on the rim. Icons are made once per item and moved every frame.
/// </summary>
public sealed class Minimap : Behaviour
{
    /// <summary>World distance from the centre to the rim, m.</summary>
    public float Range = 1000f;

    /// <summary>True: the jet's heading points up; false: world forward (+Z) points up.</summary>
    public bool HeadingUp = true;

    /// <summary>The jet at the centre; empty: the object tagged "Player", looked up again while none is found.</summary>
    public Transform? Player;

    /// <summary>Icon drawn at the centre for the jet; may be empty.</summary>
    public Texture2D? PlayerIcon;

    /// <summary>Reference pixels per unit of <see cref="MapItem.Size"/>.</summary>
    public float PixelsPerSize = 2.4f;

    /// <summary>Radius of the circle in reference pixels; 0: half the smaller side of this object's rectangle.</summary>
    public float RadiusPixels;

    private readonly Dictionary<MapItem, Marker> _markers = new(ReferenceEqualityComparer.Instance);
    private readonly List<MapItem> _gone = new(8);

    // Markers of removed objects, switched off for the next object that appears (enemies come and go all mission).
    private readonly Stack<Marker> _spare = new(64);
    private float _lookupTimer;

    /// <summary>Icons currently shown.</summary>
    public int VisibleCount { get; private set; }

    /// <summary>The icon of <paramref name="item"/>, or null when it has none yet (for tests and tools).</summary>
    public Image? IconOf(MapItem item) => _markers.TryGetValue(item, out Marker? m) ? m.Image : null;

    /// <summary>The circle's radius in reference pixels.</summary>
    public float Radius
    {
        get
        {
            if (RadiusPixels > 0f)
            {
                return RadiusPixels;
            }
            UiRect? r = GetComponent<UiRect>();
            return r == null ? 95f : MathF.Min(r.sizeDelta.X, r.sizeDelta.Y) * 0.5f;
        }
    }

    /// <summary>
    /// Offset from the circle's centre in reference pixels (x right, y down) of a world point seen from a jet at
    /// <paramref name="centre"/> looking along <paramref name="forward"/>; clamped to the rim.
    /// </summary>
    public Vector2 MapOffset(Vector3 centre, Vector3 forward, Vector3 world)
    {
        Vector3 rel = world - centre;
        Vector2 f = HeadingUp ? Flat(forward) : new Vector2(0f, 1f);
        // In (x, z): the jet's right is (−f.z, f.x), since the object's right is local −X.
        var right = new Vector2(-f.Y, f.X);
        var flat = new Vector2(rel.X, rel.Z);
        float radius = Radius;
        float scale = Range > 0f ? radius / Range : 0f;
        var p = new Vector2(Vector2.Dot(flat, right), -Vector2.Dot(flat, f)) * scale;
        float len = p.Length();
        return len > radius && len > 0f ? p * (radius / len) : p;
    }

    /// <summary>Size of the jet's icon at the centre, reference pixels.</summary>
    public float PlayerIconSize = 16f;

    private Image? _playerMark;

    protected override void Start()
    {
        if (PlayerIcon == null)
        {
            return;
        }
        GameObject mark = GameObject.CreateChild(gameObject, "MapPlayer");
        mark.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PlayerIconSize, PlayerIconSize));
        _playerMark = mark.AddComponent<Image>();
        _playerMark.sprite = PlayerIcon;
        _playerMark.raycastTarget = false;
    }

    protected override void LateUpdate()
    {
        if (Player == null || !GameObject.Exists(Player.gameObject))
        {
            Player = null;
            _lookupTimer -= Engine.Timing.Time.unscaledDeltaTime;
            if (_lookupTimer <= 0f)
            {
                _lookupTimer = 0.5f;
                Player = GameObject.FindWithTag("Player")?.transform;
            }
        }
        var items = Runtime.Current.ComponentsOfType(typeof(MapItem));
        int visible = 0;
        Vector3 centre = Player?.position ?? Vector3.Zero;
        Vector3 forward = Player?.forward ?? Vector3.UnitZ;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is not MapItem item || item.IsRemoved)
            {
                continue;
            }
            if (!_markers.TryGetValue(item, out Marker? m))
            {
                m = CreateMarker(item);
                _markers.Add(item, m);
            }
            bool shown = Player != null && item.gameObject.activeInHierarchy && item.isActiveAndEnabled;
            if (shown)
            {
                m.LastWorld = item.transform.position;
                m.Dead = IsDead(item);
            }
            if (Place(m, shown, centre, forward))
            {
                visible++;
            }
        }
        foreach (KeyValuePair<MapItem, Marker> pair in _markers)
        {
            if (!pair.Key.IsRemoved)
            {
                continue;
            }
            Marker m = pair.Value;
            if (m.DestroyWithObject)
            {
                _gone.Add(pair.Key);
                continue;
            }
            m.Dead = true;
            if (Place(m, Player != null, centre, forward))
            {
                visible++;
            }
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            if (_markers.Remove(_gone[i], out Marker? m))
            {
                if (m.Reusable)
                {
                    m.Root.SetActive(false);
                    _spare.Push(m);
                }
                else
                {
                    GameObject.Destroy(m.Root);
                }
            }
        }
        _gone.Clear();
        VisibleCount = visible;
        if (_playerMark != null && _playerMark.gameObject.activeSelf != (Player != null))
        {
            _playerMark.gameObject.SetActive(Player != null);
        }
    }

    private bool Place(Marker m, bool shown, Vector3 centre, Vector3 forward)
    {
        if (m.Root.activeSelf != shown)
        {
            m.Root.SetActive(shown);
        }
        if (!shown)
        {
            return false;
        }
        Texture2D? icon = m.Dead && m.DeathIcon != null ? m.DeathIcon : m.Icon;
        if (m.Image != null && icon != null && !ReferenceEquals(m.Image.sprite, icon))
        {
            m.Image.sprite = icon;
        }
        m.Rect.anchoredPosition = MapOffset(centre, forward, m.LastWorld);
        return true;
    }

    private Marker CreateMarker(MapItem item)
    {
        if (item.IconTemplate == null)
        {
            while (_spare.Count > 0)
            {
                Marker spare = _spare.Pop();
                if (spare.Root.IsDestroyed)
                {
                    continue;
                }
                spare.Reset(item, MathF.Max(1f, item.Size * PixelsPerSize));
                return spare;
            }
        }
        GameObject root = item.IconTemplate != null
            ? GameObject.Instantiate(item.IconTemplate, transform)
            : GameObject.CreateChild(gameObject, "MapIcon");
        UiRect rect = root.GetComponent<UiRect>() ?? root.AddComponent<UiRect>();
        float size = MathF.Max(1f, item.Size * PixelsPerSize);
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        rect.pivot = new Vector2(0.5f, 0.5f);
        Image? image = root.GetComponentInChildren<Image>(includeInactive: true);
        if (image == null)
        {
            image = root.AddComponent<Image>();
        }
        image.raycastTarget = false;
        if (item.Icon != null)
        {
            image.sprite = item.Icon;
        }
        return new Marker(root, rect, image, item.Icon ?? image.sprite, item.DeathIcon, item.DestroyWithObject)
        {
            Reusable = item.IconTemplate == null,
        };
    }

    private static bool IsDead(MapItem item)
    {
        IHitPoints? hp = item.GetComponent<IHitPoints>();
        return (hp != null && hp.HitPoints <= 0) || item.gameObject.CompareTag("Dead_Enemy");
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        float len = f.Length();
        return len > 1e-5f ? f / len : new Vector2(0f, 1f);
    }

    private sealed class Marker
    {
        public Marker(GameObject root, UiRect rect, Image image, Texture2D? icon, Texture2D? deathIcon, bool destroyWithObject)
        {
            Root = root;
            Rect = rect;
            Image = image;
            Icon = icon;
            DeathIcon = deathIcon;
            DestroyWithObject = destroyWithObject;
        }

        public GameObject Root { get; }

        public UiRect Rect { get; }

        public Image Image { get; }

        public Texture2D? Icon { get; private set; }

        public Texture2D? DeathIcon { get; private set; }

        public bool DestroyWithObject { get; private set; }

        /// <summary>Made without a template (a plain icon): another object's marker can take it over.</summary>
        public bool Reusable { get; init; }

        public Vector3 LastWorld;

        public bool Dead;

        /// <summary>Takes the marker over for <paramref name="item"/> as a new one would be made (switched on by the next placing).</summary>
        public void Reset(MapItem item, float size)
        {
            Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
            Rect.pivot = new Vector2(0.5f, 0.5f);
            Image.sprite = item.Icon;
            Icon = item.Icon;
            DeathIcon = item.DeathIcon;
            DestroyWithObject = item.DestroyWithObject;
            LastWorld = default;
            Dead = false;
        }
    }
}
