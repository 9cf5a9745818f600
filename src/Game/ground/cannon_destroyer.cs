using Aerovant.Engine.Core;
using Aerovant.Engine.Navigation;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.ground;

/// <summary>
/// On a cannon or a vehicle: its alert child (child 1) is off at start and switched off for good when it is destroyed.
/// A vehicle named "Stryker" stops as soon as it has taken any damage (below 100 hit points).
/// </summary>
public sealed class cannon_destroyer : Behaviour
{
    /// <summary>The name of the vehicle that stops once damaged.</summary>
    public const string StrykerName = "Stryker";

    /// <summary>Below these hit points a "Stryker" stops.</summary>
    public const int StrykerStopBelow = 100;

    /// <summary>The alert child has been switched off after destruction.</summary>
    public bool once;

    private DamageManager? _hp;
    private NavMeshAgent? _agent;

    protected override void Awake()
    {
        _hp = GetComponent<DamageManager>();
        _agent = GetComponent<NavMeshAgent>();
    }

    protected override void Start() => AlertChild()?.SetActive(false);

    protected override void FixedUpdate()
    {
        if (_hp == null)
        {
            return;
        }
        if (gameObject.name == StrykerName && _hp.HP < StrykerStopBelow && _agent != null)
        {
            _agent.speed = 0f;
        }
        if (_hp.HP <= 0 && !once)
        {
            AlertChild()?.SetActive(false);
            once = true;
        }
    }

    private GameObject? AlertChild() => transform.childCount > 1 ? transform.GetChild(1).gameObject : null;
}
