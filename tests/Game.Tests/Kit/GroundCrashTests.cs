using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Game.content;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.Tests.Controls;

namespace Aerovant.Game.Tests.Kit;

/// <summary>The player's jet flown into the ground at speed from a few metres up, nose first or belly first, on the map or off it, crashes.</summary>
public sealed class GroundCrashTests
{
    [Theory]
    [InlineData("training:1", 90f, 150f, false)]
    [InlineData("training:1", 0f, 150f, false)]
    [InlineData("targets:2", 20f, 150f, false)]
    [InlineData("targets:2", 0f, 60f, false)]
    // Off the map the edge carries on flat: the ground there is as solid as on the map.
    [InlineData("training:1", 90f, 150f, true)]
    [InlineData("targets:2", 90f, 150f, true)]
    [InlineData("targets:2", 0f, 150f, true)]
    [InlineData("dogfight:1", 90f, 150f, true)]
    public void A_jet_driven_into_the_ground_crashes_and_ends_the_mission(string mission, float pitchDown, float sinkSpeed, bool offTheMap)
    {
        var run = ControlsReplay.Start(mission, "{\"frame\":10,\"press\":[\"O\"]}\n{\"frame\":30}\n{\"frame\":400}");
        run.RunTo(30);
        Terrain land = mission.StartsWith("training", StringComparison.Ordinal) ? Terrain.Training(11) : mission.StartsWith("dogfight", StringComparison.Ordinal) ? Terrain.DogFight(23) : Terrain.Targets(37);
        GameObject jet = Component.FindObjectOfType<PlayerJet>()!.gameObject;
        Rigidbody body = jet.GetComponent<Rigidbody>()!;
        FlightModel flight = jet.GetComponent<FlightModel>()!;
        Vector3 p = jet.transform.position;
        if (offTheMap)
        {
            p = new Vector3((land.Size * 0.5f) + 300f, 0f, 100f);
        }
        float ground = land.Height(p.X, p.Z);
        // Nose down by the angle; level means the jet sinks belly first (a stall), so the flight model lets go.
        Quaternion attitude = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDown * MathF.PI / 180f);
        body.position = new Vector3(p.X, ground + 6f, p.Z);
        body.rotation = attitude;
        bool bellyFirst = pitchDown < 45f;
        flight.enabled = !bellyFirst;
        flight.Speed = sinkSpeed;
        float lowest = float.MaxValue;
        bool over = run.RunUntil(() =>
        {
            if (bellyFirst && !body.IsRemoved)
            {
                body.velocity = new Vector3(0f, -sinkSpeed, 0f);
                body.angularVelocity = Vector3.Zero;
            }
            Vector3 at = jet.transform.position;
            lowest = MathF.Min(lowest, at.Y - land.Height(at.X, at.Z));
            return GameManager.instance?.isgameover == true;
        });
        Assert.True(over, $"no crash; lowest {lowest:0.0} m from the ground");
    }
}
