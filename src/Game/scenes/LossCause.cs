using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Game.kit;

namespace Aerovant.Game.scenes;

/// <summary>
/// Watches the player's jet frame by frame in a headless run and names what ended it: an enemy aircraft or a wreck it
/// flew into, the ground, or enemy fire. A jet that dies next to something solid (within <see cref="TouchMetres"/> of an
/// aircraft's or a wreck's centre, or that close above the ground) is taken to have struck it.
/// </summary>
internal sealed class LossCause
{
    /// <summary>Distance between centres (or above the ground) within which the jet counts as having struck it, metres.</summary>
    public const float TouchMetres = 22f;

    private readonly List<GameObject> _scratch = new(64);
    private GameObject? _jet;
    private DamageManager? _health;
    private int _hitPoints;
    private string _nearest = "";
    private float _nearestMetres;
    private float _clearance;

    /// <summary>What ended the flight: null while the jet flies (or when it never died).</summary>
    public string? Cause { get; private set; }

    /// <summary>Call after each frame.</summary>
    public void Observe()
    {
        if (Cause != null)
        {
            return;
        }
        GameObject? jet = GameObject.FindWithTag(Tags.Player);
        if (jet == null || (_health != null && _health.IsDead))
        {
            // A jet that went with the scene (the mission over) was not brought down.
            if (_health != null && _health.IsDead)
            {
                Cause = Classify();
            }
            return;
        }
        if (!ReferenceEquals(jet, _jet))
        {
            _jet = jet;
            _health = jet.GetComponent<DamageManager>();
        }
        _hitPoints = _health?.HP ?? 0;
        Vector3 pos = jet.transform.position;
        _clearance = Engine.Physics.Physics.Raycast(pos, -Vector3.UnitY, out RaycastHit below, 3000f) ? pos.Y - below.point.Y : float.MaxValue;
        _nearestMetres = float.MaxValue;
        Nearest(Tags.Enemy, pos);
        Nearest(Tags.Wreck, pos);
    }

    private void Nearest(string tag, Vector3 pos)
    {
        _scratch.Clear();
        GameObject.FindGameObjectsWithTag(tag, _scratch);
        foreach (GameObject g in _scratch)
        {
            float d = Vector3.Distance(g.transform.position, pos);
            if (d < _nearestMetres && (tag == Tags.Wreck || g.GetComponent<EnemyAI>() != null))
            {
                _nearestMetres = d;
                _nearest = tag == Tags.Wreck ? "a wreck" : "an enemy aircraft";
            }
        }
    }

    // From the last frame the jet flew.
    private string Classify() =>
        _nearestMetres < TouchMetres ? "flew into " + _nearest
        : _clearance < TouchMetres ? "flew into the ground"
        : $"shot down ({_hitPoints} hit points left the frame before)";
}
