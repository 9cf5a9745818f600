using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Rendering;
using Aerovant.Game.mission;

namespace Aerovant.Game.scenes;

/// <summary>
/// On a level's root: when the level is made, puts the player's jet at the level's own start, facing its heading, and
/// the camera behind it, so that the briefing already shows the place the flight begins in.
/// </summary>
public sealed class LevelStart : Behaviour
{
    /// <summary>Where the jet starts, world metres.</summary>
    public Vector3 Position;

    /// <summary>Which way the jet faces at the start.</summary>
    public Quaternion Rotation = Quaternion.Identity;

    protected override void Awake()
    {
        GameObject? jet = GameObject.FindWithTag(Tags.Player);
        if (jet == null)
        {
            return;
        }
        jet.transform.SetPositionAndRotation(Position, Rotation);
        if (jet.GetComponent<Rigidbody>() is Rigidbody body)
        {
            body.position = Position;
            body.rotation = Rotation;
        }
        if (Camera.main is Camera cam)
        {
            cam.transform.SetPositionAndRotation(Position + Vector3.Transform(new Vector3(0f, 6f, -22f), Rotation), Rotation);
        }
    }
}
