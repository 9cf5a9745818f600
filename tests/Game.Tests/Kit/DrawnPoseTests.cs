using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Prefs;
using Aerovant.Engine.Rendering;
using Aerovant.Game.kit;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Kit;

public sealed class DrawnPoseTests
{
    /// <summary>
    /// Flies the first training course with the autopilot at <paramref name="fps"/> frames a second and returns, for two
    /// seconds of steady flight, how far the player's jet moved from frame to frame where it is drawn and where physics has it,
    /// and how far the camera moved.
    /// </summary>
    private static (List<float> drawn, List<float> physics, List<float> camera) Fly(int fps)
    {
        var host = new HeadlessHost(new MemoryPrefs(), seed: 5, frameSeconds: 1f / fps);
        Aerovant.Game.progress.Progress.ClearSelection();
        HostedGame session = GameBoot.Install(host.Runtime, new BootOptions { Mission = "training:1", Autoplay = true, AdsEnabled = false });
        var drawn = new List<float>();
        var physics = new List<float>();
        var camera = new List<float>();
        Vector3 lastDrawn = default, lastPhysics = default, lastCamera = default;
        int start = fps * 4, end = fps * 6;
        for (int frame = 0; frame < end; frame++)
        {
            session.BeforeFrame(host.Input, host.FrameSeconds);
            host.Step();
            Transform jet = GameObject.FindWithTag(KitTags.Player)!.transform;
            Vector3 d = host.Runtime.RenderPoses.WorldMatrix(jet).Translation;
            Vector3 p = jet.position;
            Vector3 c = Camera.main!.transform.position;
            if (frame > start)
            {
                drawn.Add(Vector3.Distance(d, lastDrawn));
                physics.Add(Vector3.Distance(p, lastPhysics));
                camera.Add(Vector3.Distance(c, lastCamera));
            }
            (lastDrawn, lastPhysics, lastCamera) = (d, p, c);
        }
        Assert.Equal(0, host.Runtime.ExceptionCount);
        return (drawn, physics, camera);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void In_steady_flight_the_drawn_jet_and_the_camera_move_on_every_frame_by_an_even_step(int fps)
    {
        var (drawn, physics, camera) = Fly(fps);

        // Physics steps at 50 a second, so at these frame rates the jet's own pose stands still in some frames…
        Assert.Contains(physics, m => m < 1e-4f);
        // …while where it is drawn, and the camera following it, move in every one, by about the same distance.
        float mean = drawn.Average();
        Assert.True(mean > 0.1f, $"the jet hardly moves ({mean} m a frame)");
        Assert.All(drawn, m => Assert.InRange(m, mean * 0.6f, mean * 1.4f));
        Assert.All(camera, m => Assert.True(m > mean * 0.3f, $"the camera stood still ({m} m against {mean} m a frame)"));
    }
}
