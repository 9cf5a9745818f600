/*
 * Checks that a rotation is read back as heading, pitch and roll with a pilot's signs: right turn,
 * nose up and right wing down are positive. The theory feeds Attitude.Of rotations composed from
 * known angles, and the second test feeds it the rotation a FlightModel reaches under stick input,
 * so both must agree on the signs.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Maths;
using Aerovant.Game.kit;

namespace Aerovant.Game.Tests.Kit;

public sealed class AttitudeTests
{
    /// <summary>
    /// Heading is wrapped into 0 to 360, so a yaw of -45 reads as 315. Pitch and roll keep their
    /// sign: a bank of -120 stays -120 and does not become 240.
    /// </summary>
    [Theory]
    // yaw (right turn > 0), pitch (nose up > 0), bank (right wing down > 0) → heading, pitch, roll
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 90f, 0f, 0f)]
    [InlineData(-45f, 20f, 0f, 315f, 20f, 0f)]
    [InlineData(180f, -30f, 40f, 180f, -30f, 40f)]
    [InlineData(10f, 0f, -120f, 10f, 0f, -120f)]
    public void Reads_heading_pitch_and_roll_off_a_rotation(float yaw, float pitch, float bank, float heading, float wantPitch, float roll)
    {
        // Built as a pilot would fly it: turn to the heading, raise the nose, then bank about the nose.
        Quaternion q = Quat.AngleAxis(-yaw, Vector3.UnitY) * Quat.AngleAxis(-pitch, Vector3.UnitX) * Quat.AngleAxis(bank, Vector3.UnitZ);
        Attitude a = Attitude.Of(q);
        Assert.Equal(heading, a.Heading, 1);
        Assert.Equal(wantPitch, a.Pitch, 1);
        Assert.Equal(roll, a.Roll, 1);
    }

    [Fact]
    public void The_flight_models_right_bank_and_nose_up_read_as_positive_roll_and_pitch()
    {
        var host = new HeadlessHost();
        FlightModel fm = null!;
        StickDriver stick = null!;
        host.Build(() =>
        {
            var jet = new GameObject("Jet");
            fm = jet.AddComponent<FlightModel>();
            stick = jet.AddComponent<StickDriver>();
        });
        stick.Axis = new Vector2(0.3f, 0f);
        host.RunSeconds(0.5f);
        Attitude banked = Attitude.Of(fm.transform.rotation);
        Assert.True(banked.Roll > 5f, $"roll {banked.Roll}");
        // A left turn from heading 0 would read just under 360, so the upper limit of 90 is what
        // rules it out.
        Assert.True(banked.Heading is > 0f and < 90f, $"a right bank turns right: heading {banked.Heading}");
        // The sideways stick is reversed for the same half second to work against the bank, so
        // that pulling raises the nose rather than only tightening the turn.
        stick.Axis = new Vector2(-0.3f, 0.5f);
        host.RunSeconds(0.5f);
        Assert.True(Attitude.Of(fm.transform.rotation).Pitch > 5f);
    }
}
