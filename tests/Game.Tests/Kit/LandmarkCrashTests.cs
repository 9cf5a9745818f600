using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Physics;
using Aerovant.Engine.Prefs;
using Aerovant.Game.kit;
using Aerovant.Game.mission;
using Aerovant.Game.settings;
using Aerovant.Game.Tests.Controls;

namespace Aerovant.Game.Tests.Kit;

/// <summary>
/// The landmarks are as solid as the sites' props: the player's jet flown level into one crashes, and the same pass a
/// little to its side flies on (the solid box is the landmark's body, not a wall round it).
/// </summary>
public sealed class LandmarkCrashTests
{
    [Theory]
    [InlineData("dogfight:1", "Lighthouse")]
    [InlineData("dogfight:1", "Wind turbine")]
    [InlineData("dogfight:1", "Radar")]
    [InlineData("training:1", "Hangar")]
    [InlineData("targets:1", "Flare stack")]
    [InlineData("targets:2", "Crane")]
    [InlineData("targets:2", "Mooring mast")]
    [InlineData("targets:5", "Derrick")]
    public void A_jet_flown_into_a_landmark_crashes_and_one_flown_past_it_does_not(string mission, string landmark)
    {
        Assert.True(Pass(mission, landmark, miss: false), $"the jet flew through the {landmark}");
        Assert.False(Pass(mission, landmark, miss: true), $"the jet crashed beside the {landmark}");
    }

    /// <summary>Flies the jet level at the landmark's middle from 60 m off (or abreast of it); true when it crashed on the way.</summary>
    private static bool Pass(string mission, string landmark, bool miss)
    {
        var prefs = new MemoryPrefs();
        // The flight assists would pull the jet up: this is about what it hits.
        prefs.SetInt(SettingTable.AssistKeys.Key, 0);
        var run = ControlsReplay.Start(mission, "{\"frame\":10,\"press\":[\"O\"]}\n{\"frame\":30}\n{\"frame\":200}", prefs);
        run.RunTo(30);
        var boxes = new List<BoxCollider>();
        GameObject.FindObjectsOfType(boxes);
        BoxCollider box = boxes.First(b => b.gameObject.name == landmark && b.transform.parent?.name == "Landmarks");
        // Aimed 2 m under its top: landmarks stand on slopes, where a pass at half their height would meet the hillside first.
        Vector3 middle = box.transform.TransformPoint(box.center + new Vector3(0f, (box.size.Y * 0.5f) - 2f, 0f));
        float reach = MathF.Max(box.size.X, box.size.Z) * 0.5f;
        (Vector3 from, Vector3 along) = ClearApproach(middle, reach, miss);
        GameObject jet = run.Jet;
        Rigidbody body = jet.GetComponent<Rigidbody>()!;
        body.position = from;
        body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Z));
        FlightModel flight = jet.GetComponent<FlightModel>()!;
        flight.Speed = 60f;
        float pastAt = Vector3.Dot(middle - from, along) + reach + Beyond(miss);
        bool crashed = false;
        run.RunUntil(() =>
        {
            crashed |= GameManager.instance?.isgameover == true;
            return crashed || body.IsRemoved || Vector3.Dot(jet.transform.position - from, along) > pastAt;
        });
        return crashed;
    }

    /// <summary>How far past the landmark's middle a pass is followed: a jet flown at it is stopped by its near side.</summary>
    private static float Beyond(bool miss) => miss ? 20f : 8f;

    /// <summary>
    /// Where to start a level pass at <paramref name="middle"/>'s height, 60 m out, and its direction: the first bearing
    /// along which the pass (straight at the landmark, or <paramref name="reach"/> + 25 m to its side) has nothing but the
    /// landmark itself within 5 m below it (some hillsides let one side only).
    /// </summary>
    private static (Vector3 From, Vector3 Along) ClearApproach(Vector3 middle, float reach, bool miss)
    {
        for (int k = 0; k < 32; k++)
        {
            // 16 bearings; a pass beside the landmark tries its left and its right.
            float a = (k / 2) * MathF.Tau / 16f;
            Vector3 along = -new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            Vector3 side = Vector3.Cross(Vector3.UnitY, along) * (k % 2 == 0 ? 1f : -1f);
            Vector3 from = middle - (along * (reach + 60f)) + (miss ? side * (reach + 25f) : Vector3.Zero);
            bool clear = true;
            for (float d = 0f; d <= reach + 60f + reach + Beyond(miss) && clear; d += 5f)
            {
                Vector3 p = from + (along * d);
                Vector3 off = p - middle;
                if (!miss && MathF.Sqrt((off.X * off.X) + (off.Z * off.Z)) < reach + 4f)
                {
                    continue;
                }
                // Nothing within 5 m under the path (nor in the air just above it).
                clear = !Physics.Raycast(p + new Vector3(0f, 60f, 0f), -Vector3.UnitY, out _, 65f);
            }
            if (clear)
            {
                return (from, along);
            }
        }
        throw new InvalidOperationException($"no clear pass at {middle}");
    }
}
