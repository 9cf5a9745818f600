/*
 * Checks how an Animator runs a small gate controller: triggers, automatic moves to a next state,
 * blends, and the poses written to transforms. Make builds a gate with a door and a flag on a
 * headless host whose frames last 0.1 s, so ten steps are one second. Tests set triggers, step the
 * host, then read the state name and the local transforms. One controller can serve several
 * animators, while state, triggers and animated targets belong to each animator.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Rendering;

namespace Aerovant.Engine.Tests.Rendering;

public sealed class AnimatorTests
{
    /// <summary>
    /// The gate starts in "closed". Names such as "Door/Flag" are paths below the animated object,
    /// and an empty path means the object itself. "opening" moves on to "open" when its clip ends,
    /// and a null source state lets "death" start from anywhere.
    /// </summary>
    private static AnimatorController GateController() =>
        new AnimatorController("gate")
            .AddState("closed", new PoseClip("closed").Hold("Door", PoseProperty.Position, Vector3.Zero))
            .AddState("opening", new PoseClip("opening")
                .Position("Door", new PoseKey(0f, Vector3.Zero), new PoseKey(1f, new Vector3(0, 4, 0)))
                .Rotation("Door/Flag", new PoseKey(0f, Vector3.Zero), new PoseKey(1f, new Vector3(0, 90, 0))), next: "open", nextBlendSeconds: 0f)
            .AddState("open", new PoseClip("open").Hold("Door", PoseProperty.Position, new Vector3(0, 4, 0)))
            .AddState("death", new PoseClip("death").Hold("", PoseProperty.Scale, new Vector3(1, 0.5f, 1)))
            .AddTransition("closed", "open", "opening", 0f)
            .AddTransition("open", "close", "closed", 0.5f)
            .AddTransition(null, "death", "death", 0f);

    /// <summary>
    /// Build runs its callback before it returns, so the captured variables are set by the time
    /// they are handed back.
    /// </summary>
    private static (HeadlessHost host, Animator anim, Transform door, Transform flag) Make()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        Animator? anim = null;
        Transform? door = null, flag = null;
        host.Build(() =>
        {
            var root = new GameObject("Gate");
            door = GameObject.CreateChild(root, "Door").transform;
            flag = GameObject.CreateChild(door.gameObject, "Flag").transform;
            anim = root.AddComponent<Animator>();
            anim.controller = GateController();
        });
        return (host, anim!, door!, flag!);
    }

    [Fact]
    public void Triggers_switch_states_and_poses_follow_the_clips()
    {
        var (host, anim, door, flag) = Make();
        host.Step();
        Assert.Equal("closed", anim.currentStateName);
        Assert.Equal(Vector3.Zero, door.localPosition);

        anim.SetTrigger("close"); // no transition from "closed" uses it: it waits
        host.Run(3);
        Assert.Equal("closed", anim.currentStateName);
        Assert.True(anim.IsTriggerSet("close"));
        // Left set, the trigger would fire as soon as the gate reached "open" and close it again,
        // spoiling the later checks.
        anim.ResetTrigger("close");

        anim.SetTrigger("open");
        host.Run(5); // half of the one-second clip
        Assert.Equal("opening", anim.currentStateName);
        // At 0.5 s the door is halfway from 0 to 4 and the flag halfway from 0 to 90 degrees.
        Assert.Equal(2f, door.localPosition.Y, 2);
        Assert.Equal(45f, Angle(flag.localRotation), 1);
        Assert.False(anim.IsTriggerSet("open"));

        host.Run(6); // clip ended: it moves on to "open" by itself
        Assert.Equal("open", anim.currentStateName);
        Assert.Equal(4f, door.localPosition.Y, 3);

        anim.SetTrigger("close");
        host.Run(3); // 0.3 of a 0.5 s blend back down
        // The name switches to the target as soon as the blend starts. After 0.3 s of 0.5 s a
        // linear blend would leave the door at 4 × 0.4 = 1.6; the range leaves room for other
        // easing.
        Assert.Equal("closed", anim.currentStateName);
        Assert.True(anim.IsInTransition);
        Assert.InRange(door.localPosition.Y, 1f, 3f);
        host.Run(5);
        Assert.Equal(0f, door.localPosition.Y, 3);

        anim.SetTrigger("death"); // from any state, on the animated object itself
        host.Step();
        Assert.Equal("death", anim.currentStateName);
        Assert.Equal(new Vector3(1, 0.5f, 1), anim.transform.localScale);
    }

    [Fact]
    public void Copies_share_the_controller_but_keep_their_own_state_and_targets()
    {
        var (host, anim, door, _) = Make();
        host.Step();
        GameObject? copy = null;
        host.Build(() => copy = GameObject.Instantiate(anim.gameObject));
        Animator other = copy!.GetComponent<Animator>()!;
        Assert.Same(anim.controller, other.controller);
        other.SetTrigger("open");
        // Two seconds, enough for the one-second clip and the move to "open". Only the copy was
        // triggered, so its own Door rises while the first gate's stays at 0.
        host.Run(20);
        Assert.Equal("open", other.currentStateName);
        Assert.Equal("closed", anim.currentStateName);
        Assert.Equal(0f, door.localPosition.Y);
        Assert.Equal(4f, copy.transform.Find("Door")!.localPosition.Y, 3);
    }

    /// <summary>
    /// For a unit quaternion W is the cosine of half the angle; 45 degrees gives about 0.924. Abs
    /// treats q and −q as the same rotation, and the clamp stops a rounding error above 1 from
    /// turning Acos into NaN.
    /// </summary>
    private static float Angle(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;
}
