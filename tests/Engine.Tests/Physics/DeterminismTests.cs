/*
 * Runs the same falling pile with two threading thresholds and requires identical positions and
 * trigger events. Pile builds a new host each time, so the runs share no world.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Physics;
using static Aerovant.Engine.Tests.Physics.PhysicsKit;

namespace Aerovant.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    private static (List<Vector3> poses, List<string> events) Pile(int multiThreadThreshold)
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        host.Runtime.Physics.MultiThreadThreshold = multiThreadThreshold;
        var bodies = new List<Rigidbody>();
        ContactLog zone = null!;
        host.Build(() =>
        {
            Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
            zone = Log(Box("zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true));
            for (int i = 0; i < 64; i++)
            {
                // Lays out a 4 by 4 by 4 block: i = 21 is column 1, row 1, layer 1, at (-0.5, 3.2,
                // -0.5).
                var go = Box("c" + i, new Vector3((i % 4) * 1.1f - 1.6f, 2f + (i / 16) * 1.2f, ((i / 4) % 4) * 1.1f - 1.6f), Vector3.One);
                go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f);
                bodies.Add(Body(go));
            }
        });
        host.Run(150);
        var poses = new List<Vector3>();
        foreach (Rigidbody rb in bodies)
        {
            poses.Add(rb.position);
        }
        return (poses, zone.Events);
    }

    [Fact]
    public void Single_and_multi_threaded_steps_give_identical_poses_and_events()
    {
        // The highest threshold keeps stepping on one thread; 0 lets any pile use several.
        var (stPoses, stEvents) = Pile(int.MaxValue);
        var (mtPoses, mtEvents) = Pile(0);
        // Compared without tolerance, since the slightest difference breaks determinism.
        Assert.Equal(stPoses, mtPoses);
        Assert.Equal(stEvents, mtEvents);
        // Two empty lists would also match, so this proves the zone was entered.
        Assert.NotEmpty(stEvents);
    }
}
