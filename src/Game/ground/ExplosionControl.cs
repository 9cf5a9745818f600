using Aerovant.Engine.Core;
using Aerovant.Engine.Input;

namespace Aerovant.Game.ground;

/// <summary>Desktop control: holding Q sets off <see cref="explosion1"/>, W puts up <see cref="wall2"/> in place of <see cref="wall1"/>, E sets off <see cref="explosion2"/>.</summary>
public sealed class ExplosionControl : Behaviour
{
    /// <summary>Effect switched on by key Q.</summary>
    public GameObject? explosion1;

    /// <summary>Effect switched on by key E.</summary>
    public GameObject? explosion2;

    /// <summary>No step reads it.</summary>
    public GameObject? explosion3;

    /// <summary>Intact wall, switched on by key W.</summary>
    public GameObject? wall2;

    /// <summary>Wall switched off by key W.</summary>
    public GameObject? wall1;

    protected override void Update()
    {
        if (Input.GetKey(Key.Q))
        {
            explosion1?.SetActive(true);
        }
        if (Input.GetKey(Key.W))
        {
            wall2?.SetActive(true);
            wall1?.SetActive(false);
        }
        if (Input.GetKey(Key.E))
        {
            explosion2?.SetActive(true);
        }
    }
}
