using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.ground;

/// <summary>
/// Thins an object's small moving detail at a distance: the parts under it that turn by themselves (carrying
/// <see cref="wheel_rotate"/> or <see cref="roll"/>) are not drawn while the main camera is more than
/// <see cref="DetailDistance"/> metres away, where they would cover a pixel or two and still cost a draw each.
/// </summary>
#pragma warning disable CS8981 // established public name
public sealed class offlods : Behaviour
{
    /// <summary>Metres from the camera beyond which the detail is left out.</summary>
    public const float DetailDistance = 300f;

    /// <summary>Frames between two looks at the distance.</summary>
    private const int CheckEvery = 8;

    private readonly List<MeshRenderer> _detail = new();
    private bool _shown = true;
    private int _frame;

    /// <summary>Whether the detail is drawn now.</summary>
    public bool DetailShown => _shown;

    protected override void Start()
    {
        var found = new List<Transform>();
        gameObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (Transform t in found)
        {
            if (t.gameObject != gameObject && (t.GetComponent<wheel_rotate>() != null || t.GetComponent<roll>() != null) && t.GetComponent<MeshRenderer>() is MeshRenderer r)
            {
                _detail.Add(r);
            }
        }
        // Spread the looks over the frames, so that many objects do not all look in the same one.
        Vector3 p = transform.position;
        _frame = (int)MathF.Abs(p.X + p.Z) % CheckEvery;
    }

    protected override void Update()
    {
        if (++_frame < CheckEvery)
        {
            return;
        }
        _frame = 0;
        Camera? cam = Camera.main;
        bool near = cam == null || Vector3.DistanceSquared(cam.transform.position, transform.position) < DetailDistance * DetailDistance;
        if (near == _shown)
        {
            return;
        }
        _shown = near;
        foreach (MeshRenderer r in _detail)
        {
            r.enabled = near;
        }
    }
}
#pragma warning restore CS8981
