using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;

namespace Aerovant.Game.kit;

/// <summary>The jet's weapons: a list of launchers, the index of the current one, and the launch operation.</summary>
public sealed class WeaponController : Behaviour, IReusable
{
    /// <summary>The launchers, by weapon index (minigun 0, rockets 1, napalm bombs 2, bullet rockets 3 on the full sets).</summary>
    public Launcher[] WeaponLists = Array.Empty<Launcher>();

    /// <summary>Index into <see cref="WeaponLists"/> of the weapon that <see cref="LaunchWeapon"/> fires.</summary>
    public int CurrentWeapon;

    /// <summary>Tag of the objects homing weapons lock on to ("Enemy" for the player, "Player" for enemies).</summary>
    public string TargetTag = KitTags.Enemy;

    /// <summary>Half-angle of the cone in front of the jet in which a homing weapon locks on, degrees.</summary>
    public float LockAngle = 30f;

    /// <summary>Farthest lock-on distance, m.</summary>
    public float LockRange = 1500f;

    private readonly List<GameObject> _candidates = new(64);

    private Rigidbody? _body;
    private Vector3 _carrierVelocity;

    /// <summary>
    /// Velocity of the carrying jet, m/s, which projectiles inherit: its rigid body's when it has one (so a falling jet with
    /// its flight model off still counts), otherwise what the mover set last.
    /// </summary>
    public Vector3 CarrierVelocity
    {
        get => _body != null && !_body.IsRemoved ? _body.velocity : _carrierVelocity;
        set => _carrierVelocity = value;
    }

    private int _madeWeapon;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _madeWeapon = CurrentWeapon;
    }

    void IReusable.Reuse()
    {
        CurrentWeapon = _madeWeapon;
        _carrierVelocity = Vector3.Zero;
        _candidates.Clear();
    }

    /// <summary>The launcher at <see cref="CurrentWeapon"/>, or null when the index lies outside the list or the entry is empty.</summary>
    public Launcher? Current =>
        WeaponLists != null && CurrentWeapon >= 0 && CurrentWeapon < WeaponLists.Length ? WeaponLists[CurrentWeapon] : null;

    /// <summary>Fires the current launcher when the index lies inside the list and the entry is set (rate and ammunition are the launcher's).</summary>
    public void LaunchWeapon()
    {
        Launcher? l = Current;
        if (l != null && !l.IsRemoved)
        {
            l.Shoot(this);
        }
    }

    /// <summary>Fires the launcher at <paramref name="index"/> (the enemy AI picks guns and missiles this way); false when nothing left.</summary>
    public bool Launch(int index)
    {
        if (WeaponLists == null || index < 0 || index >= WeaponLists.Length || WeaponLists[index] is not Launcher l || l.IsRemoved)
        {
            return false;
        }
        return l.Shoot(this);
    }

    /// <summary>Selects the next weapon, wrapping from the last to the first.</summary>
    public void NextWeapon()
    {
        int n = WeaponLists?.Length ?? 0;
        CurrentWeapon = n == 0 || CurrentWeapon + 1 >= n ? 0 : CurrentWeapon + 1;
    }

    /// <summary>The active object carrying <see cref="TargetTag"/> nearest to the nose line inside the lock cone, or null.</summary>
    public Transform? FindTarget()
    {
        GameObject.FindGameObjectsWithTag(TargetTag, _candidates);
        Transform self = transform;
        Vector3 pos = self.position;
        Vector3 fwd = self.forward;
        float cosLimit = MathF.Cos(LockAngle * (MathF.PI / 180f));
        float best = float.MaxValue;
        Transform? found = null;
        for (int i = 0; i < _candidates.Count; i++)
        {
            GameObject c = _candidates[i];
            if (c == gameObject)
            {
                continue;
            }
            Vector3 to = c.transform.position - pos;
            float d = to.Length();
            if (d < 1e-3f || d > LockRange)
            {
                continue;
            }
            float cos = Vector3.Dot(to / d, fwd);
            if (cos < cosLimit)
            {
                continue;
            }
            // Prefer targets close to the nose line, then near ones.
            float score = (1f - cos) * 4000f + d;
            if (score < best)
            {
                best = score;
                found = c.transform;
            }
        }
        _candidates.Clear();
        return found;
    }
}
