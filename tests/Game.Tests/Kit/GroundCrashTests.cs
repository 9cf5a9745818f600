using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Prefs;
using Aerovant.Game.content;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.settings;
using Aerovant.Game.Tests.Controls;

namespace Aerovant.Game.Tests.Kit;

/// <summary>The player's jet flown into the ground at speed from a few metres up, nose first or belly first, on the map or off it, crashes.</summary>
public sealed class GroundCrashTests
{
    [Theory]
    [InlineData("training:1", 90f, 150f, "land")]
    [InlineData("training:1", 0f, 150f, "land")]
    [InlineData("targets:2", 20f, 150f, "land")]
    [InlineData("targets:2", 0f, 150f, "land")]
    [InlineData("targets:2", 0f, 60f, "land")]
    // Off the map the edge carries on flat: the ground there is as solid as on the map.
    [InlineData("training:1", 90f, 150f, "beyond")]
    [InlineData("targets:2", 90f, 150f, "beyond")]
    [InlineData("targets:2", 0f, 150f, "beyond")]
    [InlineData("dogfight:1", 90f, 150f, "beyond")]
    // Water stops a jet like ground: it never flies on under the surface.
    [InlineData("dogfight:1", 10f, 120f, "water")]
    [InlineData("dogfight:1", 0f, 150f, "water")]
    public void A_jet_driven_into_the_ground_crashes_and_ends_the_mission(string mission, float pitchDown, float sinkSpeed, string where)
    {
        // The flight assists would pull the jet up: this is about the crash itself.
        var prefs = new MemoryPrefs();
        prefs.SetInt(SettingTable.AssistKeys.Key, 0);
        var run = ControlsReplay.Start(mission, "{\"frame\":10,\"press\":[\"O\"]}\n{\"frame\":30}\n{\"frame\":400}", prefs);
        run.RunTo(30);
        Terrain land = mission.StartsWith("training", StringComparison.Ordinal) ? Terrain.Training(11) : mission.StartsWith("dogfight", StringComparison.Ordinal) ? Terrain.DogFight(23) : Terrain.Targets(37);
        GameObject jet = Component.FindObjectOfType<PlayerJet>()!.gameObject;
        Rigidbody body = jet.GetComponent<Rigidbody>()!;
        FlightModel flight = jet.GetComponent<FlightModel>()!;
        Vector3 p = jet.transform.position;
        if (where == "beyond")
        {
            p = new Vector3((land.Size * 0.5f) + 300f, 0f, 100f);
        }
        if (where == "water")
        {
            p = DeepWater(land);
        }
        float ground = land.SurfaceHeight(p.X, p.Z);
        // Nose down by the angle, flying; at 0 the jet sinks belly first (a stall), so the flight model lets go.
        Quaternion attitude = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDown * MathF.PI / 180f);
        body.position = new Vector3(p.X, ground + 10f, p.Z);
        body.rotation = attitude;
        bool bellyFirst = pitchDown == 0f;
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
            lowest = MathF.Min(lowest, at.Y - land.SurfaceHeight(at.X, at.Z));
            return GameManager.instance?.isgameover == true;
        });
        Assert.True(over, $"no crash; lowest {lowest:0.0} m from the ground");
    }

    /// <summary>The point of the map under the deepest water.</summary>
    private static Vector3 DeepWater(Terrain land)
    {
        float half = (land.Size * 0.5f) - 100f, deepest = 0f;
        Vector3 best = default;
        for (float z = 7.3f - half; z < half; z += 40f)
        {
            for (float x = 7.3f - half; x < half; x += 40f)
            {
                float depth = (land.WaterLevel ?? float.MinValue) - land.Height(x, z);
                if (depth > deepest)
                {
                    (deepest, best) = (depth, new Vector3(x, 0f, z));
                }
            }
        }
        Assert.True(deepest > 10f, $"the deepest water is {deepest} m");
        return best;
    }
}
