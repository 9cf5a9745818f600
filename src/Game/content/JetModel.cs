using System.Numerics;
using Aerovant.Engine.Rendering;

namespace Aerovant.Game.content;

/// <summary>
/// A built aircraft: the body mesh, an optional propeller (spins about its local Z at <see cref="PropellerPivot"/>),
/// an optional glow mesh (exhaust, alien lights; draw it with <see cref="GlowEmission"/>) and the points where
/// effects and weapons attach, all in model space (nose along +Z, origin near the centre of mass).
/// </summary>
public sealed class JetModel
{
    /// <summary>How fast a propeller turns, degrees per second.</summary>
    public const float PropellerDegreesPerSecond = 1440f;

    public JetModel(string displayName, PartModel model)
    {
        DisplayName = displayName;
        Model = model;
    }

    /// <summary>The name a player reads in the hangar.</summary>
    public string DisplayName { get; }

    /// <summary>All parts: "body", then "propeller" and/or "glow" when present.</summary>
    public PartModel Model { get; }

    public Mesh Body => Model.Body;

    public Mesh? Propeller => Model.Find(JetPartNames.Propeller)?.Mesh;

    public Vector3 PropellerPivot => Model.Find(JetPartNames.Propeller)?.LocalPosition ?? Vector3.Zero;

    public bool HasPropeller => Propeller != null;

    public Mesh? Glow => Model.Find(JetPartNames.Glow)?.Mesh;

    public float GlowEmission => Model.Find(JetPartNames.Glow)?.Emission ?? 0f;

    /// <summary>Nozzle exits (exhaust glow and trail start here); empty for propeller aircraft.</summary>
    public IReadOnlyList<Vector3> Exhausts { get; init; } = Array.Empty<Vector3>();

    /// <summary>Gun muzzles (tracers start here).</summary>
    public IReadOnlyList<Vector3> Muzzles { get; init; } = Array.Empty<Vector3>();

    /// <summary>Under-wing pylons for rockets, bombs and missiles.</summary>
    public IReadOnlyList<Vector3> Hardpoints { get; init; } = Array.Empty<Vector3>();

    /// <summary>The main colour of the scheme (trails, minimap, hangar light).</summary>
    public Color32 Primary { get; init; } = Color32.White;

    /// <summary>The accent colour of the scheme.</summary>
    public Color32 Accent { get; init; } = Color32.White;

    /// <summary>
    /// Landing gear in model space (struts and wheels, lowered), or null for aircraft that are never seen parked.
    /// Not one of <see cref="Model"/>'s parts: the hangar adds it, flight leaves it out.
    /// </summary>
    public Mesh? Gear { get; init; }

    /// <summary>Pitch in degrees (engine Euler x, negative = nose up) at which the aircraft rests on its <see cref="Gear"/>.</summary>
    public float ParkedPitch { get; init; }

    /// <summary>Height of the model origin above level ground when parked on <see cref="Gear"/> at <see cref="ParkedPitch"/> (0 without gear).</summary>
    public float ParkedHeight
    {
        get
        {
            if (Gear == null)
            {
                return 0f;
            }
            // The engine's Euler x turns about +X (positive = nose down): pitch the gear and find its lowest point.
            var q = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, ParkedPitch * MathF.PI / 180f);
            float min = float.MaxValue;
            foreach (System.Numerics.Vector3 v in Gear.vertices)
            {
                min = MathF.Min(min, System.Numerics.Vector3.Transform(v, q).Y);
            }
            return -min;
        }
    }

    /// <summary>Length along Z in metres.</summary>
    public float Length
    {
        get
        {
            (Vector3 min, Vector3 max) = Model.Bounds;
            return max.Z - min.Z;
        }
    }

    public int TriangleCount => Model.TriangleCount;
}
