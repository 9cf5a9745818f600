using Aerovant.Engine.Core;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.ground;

/// <summary>On a container: once its hit points run out it is swapped for its debris object.</summary>
#pragma warning disable CS8981 // established public name
public sealed class containeroff : Behaviour
{
    /// <summary>The debris object that replaces the container.</summary>
    public GameObject? debrison;

    private DamageManager? _hp;

    protected override void Awake() => _hp = GetComponent<DamageManager>();

    protected override void Update()
    {
        if (_hp == null || _hp.HP > 0)
        {
            return;
        }
        debrison?.SetActive(true);
        gameObject.SetActive(false);
    }
}
#pragma warning restore CS8981
