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
        if (jet == null || Target() is not Vector3 target)
        {
            frame.Acceleration = InputFrame.NeutralAcceleration;
            return;
        }
        frame.Acceleration = Steer(jet.transform, target);
    }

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

    private static Vector3? Target()
    {
        CoinManager? course = CoinManager.GP;
        if (course != null)
        {
            int i = course.activateNextCoin;
            if (i >= 0 && i < course.coinParking.Length && GameObject.Exists(course.coinParking[i]) && course.coinParking[i]!.activeInHierarchy)
            {
                return course.coinParking[i]!.transform.position;
            }
        }
        GameObject? finish = GameObject.FindWithTag(Tags.FinishPoint);
        if (finish != null)
        {
            return finish.transform.position;
        }
        GameObject? enemy = GameObject.FindWithTag(Tags.Enemy);
        return enemy?.transform.position;
    }
}
