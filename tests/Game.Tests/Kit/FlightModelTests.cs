/*
 * Checks how FlightModel turns throttle and stick input into speed, attitude and position, first
 * on a bare transform and then on a rigid body. Jet and BodyJet build the aircraft 500 m up or at
 * a given point; a StickDriver feeds the input where a test steers. Each test sets its inputs,
 * runs the host for some seconds and compares the result with the model's own settings, such as
 * CruiseSpeed, AxisLimit and Ceiling, so that most limits follow when those are tuned. Changes are
 * eased in, so several tests look once early, to see the value on its way, and again after it has
 * settled.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Physics;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.Tests.Kit;

public sealed class FlightModelTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Adds no rigid body. The simple flag sets SimpleControl, FixPitch and FixRoll together, so a
    /// jet either has the whole levelling assist or none of it.
    /// </summary>
    private (FlightModel fm, StickDriver stick) Jet(Quaternion rotation, bool simple = false)
    {
        FlightModel fm = null!;
        StickDriver stick = null!;
        _host.Build(() =>
        {
            var go = new GameObject("Jet") { tag = "Player" };
            go.transform.SetPositionAndRotation(new Vector3(0, 500, 0), rotation);
            fm = go.AddComponent<FlightModel>();
            fm.SimpleControl = simple;
            fm.FixPitch = fm.FixRoll = simple;
            stick = go.AddComponent<StickDriver>();
        });
        return (fm, stick);
    }

    /// <summary>
    /// Brings an angle given as 0 to 360 into the range around zero, so that a slight tilt either
    /// way passes a check such as -2 to 2: 359 becomes -1, while 180 stays 180.
    /// </summary>
    private static float Signed(float deg) => deg > 180f ? deg - 360f : deg;

    [Fact]
    public void Throttle_eases_to_top_speed_and_no_throttle_back_to_cruise()
    {
        var (fm, _) = Jet(Quaternion.Identity);
        // The speed is read after one step, once the model has started.
        _host.Step();
        Assert.Equal(fm.CruiseSpeed, fm.Speed, 3);
        fm.SpeedUp(1f);
        _host.Run(30);
        Assert.InRange(fm.Speed, fm.CruiseSpeed + 1f, fm.TopSpeed - 20f); // eased, not jumped
        _host.RunSeconds(10f);
        // Zero decimals: the easing need only come within rounding of the top speed.
        Assert.Equal(fm.TopSpeed, fm.Speed, 0);
        Vector3 v = fm.Velocity;
        Assert.Equal(fm.Speed, v.Length(), 1);
        // The nose points along +Z here, and a share of 0.99 allows the path to stray about 8°
        // from it.
        Assert.True(v.Z > 0.99f * v.Length(), "flies along its nose");

        fm.SpeedUp(0f);
        _host.Run(30);
        // Half a second after letting go, the speed must have begun to fall yet still be well
        // above cruise; a sudden drop would fail the lower limit.
        Assert.InRange(fm.Speed, fm.CruiseSpeed + 10f, fm.TopSpeed - 1f);
        _host.RunSeconds(15f);
        Assert.Equal(fm.CruiseSpeed, fm.Speed, 0);
    }

    [Fact]
    public void Half_throttle_eases_more_slowly_than_full()
    {
        var (full, _) = Jet(Quaternion.Identity);
        var (half, _) = Jet(Quaternion.Identity);
        full.SpeedUp(1f);
        half.SpeedUp(0.5f);
        _host.RunSeconds(1f);
        // Checks both sides: half throttle must have gained at least 1 over cruise and still trail
        // full throttle by more than 5.
        Assert.True(half.Speed > half.CruiseSpeed + 1f && half.Speed < full.Speed - 5f, $"half {half.Speed}, full {full.Speed}");
    }

    [Theory]
    [InlineData(0f, 0f, 60f)]    // banked right
    [InlineData(0f, 0f, -75f)]   // banked left
    [InlineData(-30f, 0f, 0f)]   // nose up
    [InlineData(-25f, 40f, 50f)] // both, on another heading
    public void Level_out_brings_a_banked_jet_back_to_level_in_simple_control(float pitch, float yaw, float roll)
    {
        var (simple, _) = Jet(Quat.Euler(pitch, yaw, roll), simple: true);
        // The same attitude without the assist serves as the control: it shows that the levelling
        // comes from simple control and not from the model in general.
        var (free, _) = Jet(Quat.Euler(pitch, yaw, roll), simple: false);
        _host.RunSeconds(4f);
        Vector3 e = Quat.ToEuler(simple.transform.rotation);
        Assert.InRange(Signed(e.X), -2f, 2f);
        Assert.InRange(Signed(e.Z), -2f, 2f);
        // Without simple control the attitude is the pilot's: the bank (or climb) stays.
        Vector3 f = Quat.ToEuler(free.transform.rotation);
        // Each angle may lose up to 5°. With a roll of -75 the bank must stay over 70; where an
        // angle starts at 0 the limit is -5 and always holds.
        Assert.True(MathF.Abs(Signed(f.Z)) > MathF.Abs(roll) - 5f && MathF.Abs(Signed(f.X)) > MathF.Abs(pitch) - 5f, $"free jet at {f}");
    }

    [Fact]
    public void A_disabled_model_leaves_the_jet_alone()
    {
        var (fm, stick) = Jet(Quat.Euler(0, 0, 45), simple: true);
        // The jet is banked, under simple control and given full input, so a model that still ran
        // in any way would move or turn it.
        fm.enabled = false;
        stick.Axis = new Vector2(1, 1);
        stick.Turn = 1f;
        fm.SpeedUp(1f);
        Vector3 p = fm.transform.position;
        Quaternion r = fm.transform.rotation;
        _host.RunSeconds(2f);
        Assert.Equal(p, fm.transform.position);
        Assert.Equal(r, fm.transform.rotation);
        // Switching back on has to set the jet moving, which shows that the stillness came from
        // the switch.
        fm.enabled = true;
        _host.RunSeconds(0.5f);
        Assert.NotEqual(p, fm.transform.position);
    }

    [Fact]
    public void Roll_and_pitch_input_is_cut_to_the_limit_and_eased_in()
    {
        var (fm, stick) = Jet(Quaternion.Identity);
        // Both values lie beyond the limit, one on each side, so the cut is checked for either
        // sign.
        stick.Axis = new Vector2(5f, -3f);
        _host.Run(3);
        Vector2 early = fm.AppliedAxis;
        Assert.True(early.X > 0f && early.X < fm.AxisLimit, $"eased in: {early}");
        _host.RunSeconds(1f);
        // An exact comparison: the easing has to arrive at the limit, not merely draw near it.
        Assert.Equal(new Vector2(fm.AxisLimit, -fm.AxisLimit), fm.AppliedAxis);
        stick.enabled = false; // no more input: the stick centres
        _host.RunSeconds(1f);
        Assert.Equal(Vector2.Zero, fm.AppliedAxis);
    }

    [Fact]
    public void Banking_right_turns_right_pitching_up_climbs_and_turn_input_yaws_then_decays()
    {
        var (bank, bankStick) = Jet(Quaternion.Identity, simple: true);
        var (climb, climbStick) = Jet(Quaternion.Identity, simple: true);
        // Without simple control, so the levelling assist plays no part in the yaw being measured.
        var (yaw, yawStick) = Jet(Quaternion.Identity, simple: false);
        bankStick.Axis = new Vector2(1f, 0f);
        climbStick.Axis = new Vector2(0f, 1f);
        yawStick.Turn = 1f;
        _host.RunSeconds(2f);
        Vector3 right = Quat.Right;
        // A share of 0.3 along the world's right is a turn of about 17° from the first heading,
        // +Z.
        Assert.True(Vector3.Dot(bank.transform.forward, right) > 0.3f, $"bank turned to {bank.transform.forward}");
        float bankDeg = Signed(Quat.ToEuler(bank.transform.rotation).Z);
        Assert.InRange(bankDeg, 30f, 80f); // banked into the turn, held short of a knife edge by the level-out
        Assert.True(climb.transform.position.Y > 520f && climb.transform.forward.Y > 0.3f, $"climb at {climb.transform.position}");
        Vector3 yawed = yaw.transform.forward;
        Assert.True(Vector3.Dot(yawed, right) > 0.1f, $"yawed to {yawed}");
        yawStick.Turn = 0f;
        // The yaw gets 3 s to die away before the heading is noted; over the next second the nose
        // may then drift by no more than about 0.6°.
        _host.RunSeconds(3f);
        Vector3 settled = yaw.transform.forward;
        _host.RunSeconds(1f);
        Assert.True(Vector3.Distance(settled, yaw.transform.forward) < 0.01f, "yaw decays by itself");
    }

    [Theory]
    // Climbing steeply, flying straight up, pulling up into a loop, and placed over the ceiling.
    [InlineData(1700f, 40f, 0f)]
    [InlineData(1500f, 89.5f, 0f)]
    [InlineData(1750f, 20f, 0.5f)]
    [InlineData(2400f, 0f, 0f)]
    public void The_jet_climbs_no_higher_than_its_ceiling_and_levels_out_under_it(float from, float noseUpDeg, float stickBack)
    {
        // A negative angle about X raises the nose, hence the minus sign.
        var (fm, stick) = Jet(Quat.AngleAxis(-noseUpDeg, Vector3.UnitX));
        fm.transform.position = new Vector3(0f, from, 0f);
        fm.SpeedUp(1f);
        stick.Axis = new Vector2(0f, stickBack);
        // Guards against a wrong sign in the set-up. The shallowest raised case, 20°, gives a
        // forward.Y of 0.34, just over the limit; the level case is let through.
        Assert.True(noseUpDeg == 0f || fm.transform.forward.Y > 0.3f, "the nose starts raised");
        float highest = 0f;
        // Forty half-second runs make 20 s, with the height sampled after each one.
        for (int s = 0; s < 40; s++)
        {
            _host.RunSeconds(0.5f);
            highest = MathF.Max(highest, fm.transform.position.Y);
        }
        // Over the ceiling it comes down; under it no stick lifts it past: at most the climb's run-out over it.
        Assert.True(from > fm.Ceiling ? fm.transform.position.Y < from - 50f : highest < fm.Ceiling + 60f, $"highest {highest:0} m, now {fm.transform.position.Y:0} m");
        // The final height is bounded below too, so a jet that levels out by diving away from its
        // ceiling fails.
        Assert.InRange(fm.transform.position.Y, fm.Ceiling - fm.CeilingBand - 300f, MathF.Max(from, fm.Ceiling) + 60f);
    }

    [Fact]
    public void Under_the_ceiling_band_the_climb_is_the_pilots_own()
    {
        var (fm, stick) = Jet(Quat.AngleAxis(-60f, Vector3.UnitX));
        fm.transform.position = new Vector3(0f, 500f, 0f);
        _host.RunSeconds(5f);
        // Climbing at 60° at cruise speed: 52 m a second, untouched.
        Assert.InRange(fm.transform.position.Y, 500f + (4.5f * fm.CruiseSpeed * 0.86f), 500f + (5.5f * fm.CruiseSpeed * 0.87f));
    }

    [Fact]
    public void Last_started_model_is_published()
    {
        var (a, _) = Jet(Quaternion.Identity);
        // LastStarted is read only after a step, so that the newly built jet has started.
        _host.Step();
        Assert.Same(a, FlightModel.LastStarted);
        var (b, _) = Jet(Quaternion.Identity);
        _host.Step();
        Assert.Same(b, FlightModel.LastStarted);
    }

    /// <summary>
    /// The rigid-body counterpart of Jet. It has no StickDriver, so nothing steers it, and flying
    /// decides whether the model is enabled from the start.
    /// </summary>
    private (FlightModel fm, Rigidbody rb) BodyJet(Vector3 at, bool gravity, bool flying)
    {
        FlightModel fm = null!;
        Rigidbody rb = null!;
        _host.Build(() =>
        {
            var go = new GameObject("Jet") { tag = "Player" };
            go.transform.position = at;
            rb = go.AddComponent<Rigidbody>();
            rb.mass = 1000f;
            rb.useGravity = gravity;
            go.AddComponent<BoxCollider>().size = new Vector3(8, 2, 10);
            go.AddComponent<DamageManager>().HP = 200;
            go.AddComponent<PlayerJet>();
            fm = go.AddComponent<FlightModel>();
            fm.enabled = flying;
        });
        return (fm, rb);
    }

    // The briefing holds the jet (gravity off, model off); Okay switches both on; switched off with gravity on, it falls.
    [Theory]
    [InlineData(false, false, 0f, 0f)]
    [InlineData(true, true, 0f, 60f)]
    [InlineData(true, false, -15f, 0f)]
    public void On_a_rigid_body_the_jet_hangs_flies_level_or_falls(bool gravity, bool flying, float dropAtLeast, float forwardAtLeast)
    {
        var (fm, rb) = BodyJet(new Vector3(0, 500, 0), gravity, flying);
        _host.RunSeconds(2f);
        Vector3 p = fm.transform.position;
        // A drop of 0 asks for height held within half a metre. Otherwise the value is negative
        // and added to the start: -15 means below 485 m, where 2 s of free fall under Earth's
        // gravity would lose about 20 m.
        if (dropAtLeast == 0f)
        {
            Assert.InRange(p.Y, 499.5f, 500.5f);
        }
        else
        {
            Assert.True(p.Y < 500f + dropAtLeast, $"at {p}");
        }
        Assert.True(p.Z >= forwardAtLeast, $"at {p}");
        if (flying)
        {
            Assert.Equal(fm.CruiseSpeed, rb.velocity.Length(), 0);
        }
    }

    [Fact]
    public void Flying_into_the_ground_destroys_the_jet_without_a_killer()
    {
        _host.Build(() =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0, -5, 0);
            // Ten metres thick and centred at -5, so its surface is at height 0 and the jet starts
            // 60 m above it.
            ground.AddComponent<BoxCollider>().size = new Vector3(4000, 10, 4000);
        });
        var (fm, _) = BodyJet(new Vector3(0, 60, 0), gravity: true, flying: true);
        fm.transform.rotation = Quat.Euler(35f, 0f, 0f); // nose down
        DamageManager hp = fm.GetComponent<DamageManager>()!;
        Assert.True(_host.RunUntil(() => hp.HP <= 0, 10 * 60), $"no crash; jet at {fm.transform.position}");
        // One more frame after the hit points run out, so that the destruction has been carried
        // out before it is checked.
        _host.Step();
        Assert.True(fm.gameObject.IsDestroyed);
    }

    [Fact]
    public void On_a_rigid_body_simple_control_levels_a_banked_climbing_jet()
    {
        var (fm, _) = BodyJet(new Vector3(0, 500, 0), gravity: true, flying: true);
        // Set after the build, as BodyJet leaves the jet level and does not touch the assist
        // flags. The heading of 30° is not checked, since levelling concerns only pitch and roll.
        fm.transform.rotation = Quat.Euler(-20f, 30f, 70f);
        fm.SimpleControl = true;
        fm.FixPitch = fm.FixRoll = true;
        _host.RunSeconds(4f);
        Vector3 e = Quat.ToEuler(fm.transform.rotation);
        Assert.InRange(Signed(e.X), -2f, 2f);
        Assert.InRange(Signed(e.Z), -2f, 2f);
    }
}
