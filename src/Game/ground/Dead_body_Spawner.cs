using Aerovant.Engine.Core;
using Aerovant.Engine.Rendering;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.ground;

/// <summary>On a target that turns into a wreck: once destroyed, its mesh is replaced by <see cref="dead_mesh"/>.</summary>
public sealed class Dead_body_Spawner : Behaviour
{
    /// <summary>The wreck mesh.</summary>
    public Mesh? dead_mesh;

    /// <summary>The wreck mesh has been put in place.</summary>
    public bool once;

    private DamageManager? _hp;
    private MeshFilter? _filter;

    protected override void Awake()
    {
        _hp = GetComponent<DamageManager>();
        _filter = GetComponent<MeshFilter>();
    }

    protected override void Update()
    {
        if (_hp == null || _hp.HP > 0 || once)
        {
            return;
        }
        if (_filter != null)
        {
            _filter.mesh = dead_mesh;
        }
        once = true;
    }
}
