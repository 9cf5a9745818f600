using Aerovant.Engine.Core;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.scenes;

/// <summary>
/// On a destructible ground target: from the frame its hit points run out, the parts that would not survive (a turret,
/// its lamps and beacons, the wheels) are gone, once; the wreck or ruin mesh stands in for the rest.
/// </summary>
public sealed class WreckParts : Behaviour
{
    /// <summary>The parts switched off when the target is destroyed.</summary>
    public GameObject[] Parts = Array.Empty<GameObject>();

    private DamageManager? _hp;
    private bool _done;

    /// <summary>Whether the parts have gone.</summary>
    public bool Done => _done;

    protected override void Awake() => _hp = GetComponent<DamageManager>();

    protected override void Update()
    {
        if (_done || _hp == null || _hp.HP > 0)
        {
            return;
        }
        _done = true;
        foreach (GameObject part in Parts)
        {
            if (GameObject.Exists(part))
            {
                part.SetActive(false);
            }
        }
    }
}
