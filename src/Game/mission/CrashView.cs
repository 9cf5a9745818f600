using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Timing;
using Aerovant.Game.controls;

namespace Aerovant.Game.mission;

/// <summary>
/// Lets the player see the crash: while the setting is on, the player's jets leave a blast where they go down, which
/// plays on behind the game-over panel although game time stops there, and the camera draws back to watch it.
/// </summary>
public sealed class CrashView : Behaviour
{
    /// <summary>Where the camera watches the crash from: metres behind the crash along the jet's last heading, and above it.</summary>
    public float WatchBack = 70f, WatchUp = 32f;

    /// <summary>The camera looks this far below the crash, metres, so that the blast shows above the centred game-over panel.</summary>
    public float LookBelow = 24f;

    /// <summary>How fast the camera draws back, per second of real time (share of the way).</summary>
    public float WatchRate = 2.5f;

    /// <summary>The camera that draws back (the scene's main camera).</summary>
    public Transform? Camera;

    private bool _on;
    private bool _crashed;
    private Vector3 _lastPosition, _lastForward = Vector3.UnitZ;

    /// <summary>The blast template (its particles run on real time).</summary>
    public GameObject? Blast;

    /// <summary>The player's jets, one per gun set.</summary>
    public GameObject?[] Jets = Array.Empty<GameObject?>();

    protected override void Start()
    {
        bool on = FlightInputFilter.Current?.Settings.CrashView ?? true;
        _on = on;
        foreach (GameObject? jet in Jets)
        {
            DamageManager? hp = jet?.GetComponent<DamageManager>();
            if (hp != null)
            {
                hp.Effect = on ? Blast : null;
            }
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
        _crashed = true;
        var flat = new Vector3(_lastForward.X, 0f, _lastForward.Z);
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        Vector3 watch = _lastPosition - (flat * WatchBack) + new Vector3(0f, WatchUp, 0f);
        float k = 1f - MathF.Exp(-WatchRate * Time.unscaledDeltaTime);
        Camera.position = Vector3.Lerp(Camera.position, watch, k);
        Vector3 look = _lastPosition - new Vector3(0f, LookBelow, 0f) - Camera.position;
        if (look.LengthSquared() > 1e-4f)
        {
            Camera.rotation = Quat.LookRotation(look);
        }
    }

    /// <summary>True once the camera watches a crash.</summary>
    public bool IsWatching => _crashed;
}
