/*
 * Checks where the camera rig puts the main camera around a moving jet, how its views follow one
 * another, and that a hit shakes it briefly. The constructor builds camera, jet and rig and runs
 * 30 frames, so each test starts in the settled chase view. The tests switch views, step the host
 * and compare the camera with the jet, using Seat for the exact cockpit pose.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Rendering;
using Aerovant.Game.kit;
using Aerovant.Game.mission;

namespace Aerovant.Game.Tests.Kit;

public sealed class CameraRigTests
{
    private readonly HeadlessHost _host = new();
    private CameraRig _rig = null!;
    private GameObject _jet = null!;
    private Camera _camera = null!;

    public CameraRigTests()
    {
        _host.Build(() =>
        {
            _camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            _jet = new GameObject("Jet") { tag = KitTags.Player };
            // Turned and rolled, so the jet's own axes differ from the world's and an offset
            // applied in world axes would miss.
            _jet.transform.SetPositionAndRotation(new Vector3(100, 400, -50), Quat.Euler(0, 40, 20));
            _jet.AddComponent<DamageManager>().HP = 1000;
            _jet.AddComponent<Mover>().Velocity = new Vector3(0, 0, 80);
            _rig = new GameObject("Rig").AddComponent<CameraRig>();
        });
        _host.Run(30);
    }

    private Vector3 Cam => _camera.transform.position;

    /// <summary>The cockpit seat where the jet is drawn this frame (between its last two physics poses), which the camera follows.</summary>
    private Vector3 Seat(out Quaternion facing)
    {
        _host.Runtime.RenderPoses.GetPose(_jet.transform, out Vector3 at, out facing);
        // The offset is in the jet's axes, so it is turned by the drawn facing before being added.
        return at + Vector3.Transform(_rig.CockpitOffset, facing);
    }

    private Vector3 Seat() => Seat(out _);

    [Fact]
    public void Views_switch_in_turn_and_wrap()
    {
        var seen = new List<CameraView>();
        // Four readings of three views: the fourth must be the first view again.
        for (int i = 0; i < 4; i++)
        {
            seen.Add(_rig.View);
            _rig.SwitchCamera();
        }
        Assert.Equal(new[] { CameraView.Chase, CameraView.Cockpit, CameraView.Far, CameraView.Chase }, seen);
    }

    [Fact]
    public void Each_view_places_the_main_camera_around_the_jet()
    {
        Transform jet = _jet.transform;
        Vector3 rel = Cam - jet.position;
        // Projected on the jet's axes: more than 10 units behind it and more than 2 above.
        Assert.True(Vector3.Dot(rel, jet.forward) < -10f && Vector3.Dot(rel, jet.up) > 2f, $"chase camera at {rel}");
        float chase = rel.Length();
        Assert.True(Vector3.Dot(_camera.transform.forward, jet.forward) > 0.8f, "looks the way the jet flies");

        _rig.SwitchCamera();
        // The camera is compared only after a frame has run in the new view.
        _host.Step();
        Assert.True(Vector3.Distance(Seat(out Quaternion facing), Cam) < 1e-3f);
        Assert.True(Quat.Angle(facing, _camera.transform.rotation) < 0.01f);

        _rig.SwitchCamera();
        _host.Run(60);
        Assert.True((Cam - jet.position).Length() > chase * 2f);
    }

    [Fact]
    public void A_hit_shakes_the_camera_for_a_moment()
    {
        _rig.SwitchCamera(); // cockpit: an exact pose, so any shake shows
        _host.Step();
        // Takes 5 of 1000 HP, so the jet survives and the rig keeps its target.
        _jet.GetComponent<DamageManager>()!.ApplyDamage(5, null);
        _host.Step();
        Assert.True(Vector3.Distance(Seat(), Cam) > 1e-3f, "no shake");
        // The extra 0.1 s puts the check clearly past the end of the shake.
        _host.RunSeconds(_rig.ShakeTime + 0.1f);
        Assert.True(Vector3.Distance(Seat(), Cam) < 1e-3f, "still shaking");
    }
}
