using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Timing;
using Aerovant.Game.ground;

namespace Aerovant.Game.kit;

/// <summary>
/// An effect (a wreck, a blast) that lives <see cref="Seconds"/> of game time and then goes back to its <see cref="EffectPool"/>.
/// Between uses it stays active, parked far below the world with its drawing, particles and sound off and its body held still,
/// so that its physics body is never rebuilt; taken out again it starts as a fresh copy would.
/// </summary>
public sealed class PooledEffect : PooledCopy
{
    /// <summary>Life of one use, seconds of game time.</summary>
    public float Seconds = 5f;

    private readonly PooledParts _parts = new();
    private readonly List<PhysicalExplosion> _pushes = new(1);
    private readonly List<DestroySmokeEffect> _smokes = new(1);
    private float _left;
    private double _endAt = double.PositiveInfinity;

    /// <summary>Seconds of game time left in this use.</summary>
    public float TimeLeft => _left;

    protected override void Awake()
    {
        _parts.Capture(gameObject);
        gameObject.GetComponentsInChildren(_pushes, includeInactive: true);
        gameObject.GetComponentsInChildren(_smokes, includeInactive: true);
        _left = Seconds;
    }

    protected override void Update()
    {
        if (InPool)
        {
            return;
        }
        _left -= Time.deltaTime;
        if (_left <= 0f || Time.time + 1e-6 >= _endAt)
        {
            EffectPool.Release(this);
        }
    }

    /// <summary>
    /// Ends this use <paramref name="seconds"/> of game time from now, if that comes before its usual end: on the frame on
    /// which a timed destruction requested now would remove a plain copy.
    /// </summary>
    internal void EndAfter(float seconds) => _endAt = Time.time + seconds;

    /// <summary>Back to the state of a new copy at the pose: bodies free and still, drawing on, particles and sounds from the start.</summary>
    internal override void TakeOut(Vector3 position, Quaternion rotation) => Begin(position, rotation);

    internal override void PutAway() => Park();

    internal void Begin(Vector3 position, Quaternion rotation)
    {
        InPool = false;
        _left = Seconds;
        _endAt = double.PositiveInfinity;
        _parts.RestoreBodies();
        _parts.Pose(transform, position, rotation);
        _parts.RestoreDrawing();
        _parts.RestartParticles();
        foreach (DestroySmokeEffect smoke in _smokes)
        {
            smoke.PlayNextFrame();
        }
        _parts.RestartSounds();
        // A blast's push switched itself off after its short life: it pushes again.
        foreach (PhysicalExplosion push in _pushes)
        {
            push.gameObject.SetActive(true);
        }
    }

    /// <summary>Parks the copy: nothing drawn, heard or moving.</summary>
    internal void Park()
    {
        InPool = true;
        foreach (PhysicalExplosion push in _pushes)
        {
            push.gameObject.SetActive(false);
        }
        _parts.Park(transform, ParkPosition);
    }
}
