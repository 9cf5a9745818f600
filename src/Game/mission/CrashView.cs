using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Timing;
using Aerovant.Game.controls;
using Aerovant.Game.kit;
using Aerovant.Game.settings;

namespace Aerovant.Game.mission;

/// <summary>
/// Lets the player see the crash: while the setting is on, the player's jets leave a blast where they go down, which
/// plays on behind the game-over panel although game time stops there, and the camera draws back to watch it.
/// </summary>
public sealed class CrashView : Behaviour
{
    /// <summary>Where the camera watches the crash from: metres behind the crash along the jet's last heading, and above it.</summary>
    public float WatchBack = 150f, WatchUp = 60f;

    /// <summary>The camera looks this far below the crash, metres, so that the blast shows above the centred game-over panel.</summary>
    public float LookBelow = 62f;

    /// <summary>Least height of the camera above the ground under it, metres, on its way back and at the watch point.</summary>
    public float Clearance = 25f;

    /// <summary>How fast the camera draws back, per second of real time (share of the way).</summary>
    public float WatchRate = 2.5f;

    /// <summary>The camera that draws back (the scene's main camera).</summary>
    public Transform? Camera;

    private bool _on;
    private bool _crashed;
    private Vector3 _lastPosition, _lastForward = Vector3.UnitZ;
    private Vector3 _watch;

    /// <summary>The blast template (its particles run on real time).</summary>
    public GameObject? Blast;

    /// <summary>The player's jets, one per gun set.</summary>
    public GameObject?[] Jets = Array.Empty<GameObject?>();

    protected override void Start()
    {
        bool on = GameSettings.Current[SettingTable.CrashView];
        _on = on;
        foreach (GameObject? jet in Jets)
        {
            DamageManager? hp = jet?.GetComponent<DamageManager>();
            if (hp != null)
            {
                hp.Effect = on ? Blast : null;
            }
        }
        // The blast is made now and waits: the crash itself makes nothing.
        if (on && Blast != null)
        {
            EffectPool.Prewarm(Blast, 1);
        }
    }

    protected override void LateUpdate()
    {
        GameManager? gm = GameManager.instance;
        if (!_on || gm == null || Camera == null)
        {
            return;
        }
        if (GameObject.Exists(gm.flight) && gm.flight!.activeInHierarchy)
        {
            _lastPosition = gm.flight.transform.position;
            _lastForward = gm.flight.transform.forward;
            return;
        }
        if (!gm.isgameover)
        {
            return;
        }
        if (!_crashed)
        {
            _crashed = true;
            _watch = WatchPoint();
        }
        float k = 1f - MathF.Exp(-WatchRate * Time.unscaledDeltaTime);
        Vector3 cam = Vector3.Lerp(Camera.position, _watch, k);
        // On the way back the camera keeps clear of the hills between the chase view and the watch point.
        cam.Y = MathF.Max(cam.Y, GroundBelow(cam) + Clearance);
        Camera.position = cam;
        Vector3 look = _lastPosition - new Vector3(0f, LookBelow, 0f) - Camera.position;
        if (look.LengthSquared() > 1e-4f)
        {
            Camera.rotation = Quat.LookRotation(look);
        }
    }

    /// <summary>
    /// Behind the crash along the jet's last heading and up, raised until it is clear of the ground under it and sees the
    /// wreck site past any hill in between.
    /// </summary>
    private Vector3 WatchPoint()
    {
        var flat = new Vector3(_lastForward.X, 0f, _lastForward.Z);
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        Vector3 watch = _lastPosition - (flat * WatchBack) + new Vector3(0f, WatchUp, 0f);
        watch.Y = MathF.Max(watch.Y, GroundBelow(watch) + Clearance);
        Vector3 site = _lastPosition + new Vector3(0f, 4f, 0f);
        for (int i = 0; i < 12 && Blocked(watch, site); i++)
        {
            watch.Y += 20f;
        }
        return watch;
    }

    private static bool Blocked(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float len = d.Length();
        return len > 3f && Physics.Raycast(from, d / len, out _, len - 2f);
    }

    /// <summary>Height of the topmost surface under <paramref name="p"/> (a ray from high above), sea level where there is none.</summary>
    private static float GroundBelow(Vector3 p)
    {
        const float top = 5000f;
        return Physics.Raycast(new Vector3(p.X, top, p.Z), -Vector3.UnitY, out RaycastHit hit, top + 1000f) ? hit.point.Y : 0f;
    }

    /// <summary>True once the camera watches a crash.</summary>
    public bool IsWatching => _crashed;
}
