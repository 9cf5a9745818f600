using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.Maths;
using Aerovant.Game.mission;

namespace Aerovant.Game.scenes;

/// <summary>
/// Flies the mission with the input a player gives: confirms the briefing with key O, then tilts the (virtual)
/// device to steer through the lit ring, the finish point, or towards the nearest enemy.
/// </summary>
internal sealed class Autopilot
{
    /// <summary>Frames the briefing stays up before the autopilot confirms it.</summary>
    public const int BriefingFrames = 30;

    /// <summary>Tilt per radian of heading error.</summary>
    public float YawGain = 1.6f;

    /// <summary>Tilt per radian of climb error.</summary>
    public float PitchGain = 1.4f;

    /// <summary>Height above the finish gate's foot that the autopilot aims at, in metres.</summary>
    public const float FinishClearance = 70f;

    private int _framesInBriefing;

    public void Fill(InputFrame frame)
    {
        GameManager? gm = GameManager.instance;
        if (gm == null)
        {
            return;
        }
        if (gm.intro_panel != null && gm.intro_panel.activeInHierarchy)
        {
            if (++_framesInBriefing == BriefingFrames)
            {
                frame.Press(Key.O);
            }
            return;
        }
        _framesInBriefing = 0;
        GameObject? jet = GameObject.FindWithTag(Tags.Player);
        if (jet == null || Target() is not (Vector3 target, bool attack))
        {
            frame.Acceleration = InputFrame.NeutralAcceleration;
            return;
        }
        Vector3 aim = target;
        Vector3 pos = jet.transform.position;
        if (attack)
        {
            // Attack runs keep their height: aim above ground targets and pull out before the ground.
            float groundClear = pos.Y - GroundHeight(pos);
            if (groundClear < MinClearance || Vector3.Distance(pos, target) < 250f)
            {
                aim = new Vector3(target.X, MathF.Max(target.Y, pos.Y) + 120f, target.Z);
            }
            Vector3 to = target - pos;
            float angle = MathX.Angle(jet.transform.forward, to);
            if (angle < FireConeDeg && to.Length() < FireRange)
            {
                frame.Hold(Key.Space);
            }
        }
        frame.Acceleration = Steer(jet.transform, aim);
    }

    /// <summary>Height of the ground under <paramref name="p"/> (a ray straight down), or far below when none.</summary>
    private static float GroundHeight(Vector3 p) =>
        Engine.Physics.Physics.Raycast(p, -Vector3.UnitY, out var hit, 2000f) ? hit.point.Y : p.Y - 2000f;

    /// <summary>The device tilt that turns the jet towards <paramref name="target"/>.</summary>
    internal Vector3 Steer(Transform jet, Vector3 target)
    {
        Vector3 local = jet.InverseTransformDirection(target - jet.position);
        // Local −X is the jet's right: a positive heading error means the target lies to the right.
        float heading = MathF.Atan2(-local.X, local.Z);
        float climb = MathF.Atan2(local.Y, MathF.Sqrt((local.X * local.X) + (local.Z * local.Z)));
        float ax = MathX.Clamp(heading * YawGain, -1f, 1f);
        float ay = MathX.Clamp(climb * PitchGain, -1f, 1f);
        return new Vector3(ax, InputFrame.NeutralAcceleration.Y + ay, InputFrame.NeutralAcceleration.Z);
    }

    /// <summary>Cone (degrees) and range (metres) within which the autopilot holds fire.</summary>
    public const float FireConeDeg = 6f;
    public const float FireRange = 700f;

    /// <summary>Below this height above the ground an attack run pulls up, in metres.</summary>
    public const float MinClearance = 70f;

    private static (Vector3, bool)? Target()
    {
        CoinManager? course = CoinManager.GP;
        if (course != null)
        {
            int i = course.activateNextCoin;
            if (i >= 0 && i < course.coinParking.Length && GameObject.Exists(course.coinParking[i]) && course.coinParking[i]!.activeInHierarchy)
            {
                return (course.coinParking[i]!.transform.position, false);
            }
        }
        GameObject? finish = GameObject.FindWithTag(Tags.FinishPoint);
        if (finish != null)
        {
            // The gate stands on the ground; fly through its zone well clear of the ground.
            return (finish.transform.position + new Vector3(0f, FinishClearance, 0f), false);
        }
        GameObject? enemy = GameObject.FindWithTag(Tags.Enemy);
        return enemy == null ? null : (enemy.transform.position, true);
    }
}
