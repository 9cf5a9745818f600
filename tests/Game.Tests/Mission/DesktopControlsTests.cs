/*
 * Runs the targets:4 mission in a headless host and checks what held keys and a mouse click do to
 * the objects under "Desktop controls". The one test is a single running sequence: boot and
 * confirm, hold Q and W for one step, then aim the main camera at the marked wall and click. The
 * phases share one host and scene, so their order matters. The click is judged by the triangle
 * count of the wall's mesh.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Input;
using Aerovant.Engine.Maths;
using Aerovant.Engine.Rendering;
using Aerovant.Game.scenes;

namespace Aerovant.Game.Tests.Mission;

/// <summary>The walled base's desktop controls in the real mission scene: held keys set off the charges and close the gate, a click cuts the marked wall.</summary>
public sealed class DesktopControlsTests
{
    [Fact]
    public void Keys_set_off_the_charges_and_close_the_gate_and_a_click_cuts_a_triangle_from_the_marked_wall()
    {
        var host = new Aerovant.Engine.Hosting.HeadlessHost(AutoplayRun.OpenStore("targets:4"), seed: 5);
        Aerovant.Game.progress.Progress.ClearSelection();
        GameBoot.Install(host.Runtime, new BootOptions { Mission = "targets:4", AdsEnabled = false });
        host.Step();
        MissionHost.Confirm(host);
        host.Run(5);
        GameObject controls = GameObject.Find("Desktop controls")!;
        Assert.NotNull(controls);
        GameObject chargeQ = controls.transform.Find("Charge Q")!.gameObject, gate = controls.transform.Find("Gate wall")!.gameObject;
        GameObject rubble = controls.transform.Find("Gate rubble")!.gameObject;
        Assert.False(chargeQ.activeSelf || gate.activeSelf);
        // Both keys are down for a single step and then cleared, so what follows shows the effect
        // of one frame of input.
        host.Input.KeysHeld.Add(Key.Q);
        host.Input.KeysHeld.Add(Key.W);
        host.Step();
        host.Input.KeysHeld.Clear();
        // A charge that has already gone off may be destroyed by now, so either state proves that
        // Q reached it.
        Assert.True(chargeQ.activeSelf || chargeQ.IsDestroyed);
        Assert.True(gate.activeSelf);
        Assert.False(rubble.activeSelf);
        host.RunSeconds(0.5f);
        Assert.True(gate.activeSelf, "letting go of W changes nothing back");

        // Look at the marked wall's middle from 25 m and click the screen's centre.
        GameObject marked = controls.transform.Find("Marked wall")!.gameObject;
        MeshFilter filter = marked.GetComponent<MeshFilter>()!;
        int before = filter.sharedMesh!.TriangleCount;
        var (min, max) = filter.sharedMesh.Bounds;
        // Mesh bounds are in the wall's own space, so their midpoint has to go through the
        // transform before the camera can be aimed at it.
        Vector3 centre = marked.transform.TransformPoint((min + max) * 0.5f);
        Vector3 side = marked.transform.TransformDirection(Vector3.UnitZ);
        Camera cam = Camera.main!;
        cam.enabled = true;
        int cut = before;
        // The camera tries the wall's +Z side first. The opposite side is tried only if the first
        // click left the triangle count unchanged.
        for (int attempt = 0; attempt < 2 && cut == before; attempt++)
        {
            Vector3 eye = centre + (side * (attempt == 0 ? 25f : -25f));
            var onCamera = new List<Behaviour>();
            cam.gameObject.GetComponents(onCamera);
            foreach (Behaviour b in onCamera)
            {
                // The rig would move the camera back behind the jet before the click is read.
                b.enabled = b is Camera;
            }
            cam.transform.SetPositionAndRotation(eye, Quat.LookRotation(Vector3.Normalize(centre - eye)));
            host.Input.MousePosition = new Vector2(host.Input.ScreenWidth * 0.5f, host.Input.ScreenHeight * 0.5f);
            host.Input.MouseButtons = 1;
            host.Step();
            host.Input.MouseButtons = 0;
            host.Step();
            cut = filter.sharedMesh!.TriangleCount;
        }
        // Exactly one triangle must go: a click that misses, or one that removes two, fails here.
        Assert.Equal(before - 1, cut);
    }
}
