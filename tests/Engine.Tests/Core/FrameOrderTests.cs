/*
 * Records the engine's hook calls in one shared list and compares it with the expected order for a
 * first frame, paused frames and the frame that destroys the object. Recorder appends its label
 * and the hook's name, and the test clears the list between phases so that a comparison covers one
 * phase.
 */
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Timing;

namespace Aerovant.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public static List<string> Calls = new();
        public string Label = "r";

        protected internal override void Awake() => Calls.Add(Label + ".Awake");

        protected internal override void OnEnable() => Calls.Add(Label + ".OnEnable");

        protected internal override void Start() => Calls.Add(Label + ".Start");

        protected internal override void FixedUpdate() => Calls.Add(Label + ".Fixed");

        protected internal override void Update() => Calls.Add(Label + ".Update");

        protected internal override void LateUpdate() => Calls.Add(Label + ".Late");

        protected internal override void OnGUI() => Calls.Add(Label + ".GUI");

        protected internal override void OnDisable() => Calls.Add(Label + ".OnDisable");

        protected internal override void OnDestroy() => Calls.Add(Label + ".OnDestroy");

        public void Ping() => Calls.Add(Label + ".Ping");
    }

    [Fact]
    public void Hooks_run_in_documented_order_and_time_scale_zero_stops_only_game_time_work()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        var calls = new List<string>();
        // Set before Build, because Awake and OnEnable already write to the static list.
        Recorder.Calls = calls;
        Recorder r = null!;
        host.Build(() =>
        {
            r = new GameObject("a").AddComponent<Recorder>();
            calls.Add("built");
        });
        // Awake waits for the build callback to return, so fields set after AddComponent are in
        // place by then.
        Assert.Equal(new[] { "built", "r.Awake", "r.OnEnable" }, calls);
        calls.Clear();
        // A zero delay does not call at once: Ping runs in the next frame, after Update and before
        // LateUpdate.
        r.Invoke(nameof(Recorder.Ping), 0f);
        host.Step();
        Assert.Equal(new[] { "r.Start", "r.Fixed", "r.Update", "r.Ping", "r.Late", "r.GUI" }, calls);

        calls.Clear();
        Time.timeScale = 0f;
        // With game time stopped this call stays pending, and it fires in the first step after the
        // scale returns to 1.
        r.Invoke(nameof(Recorder.Ping), 0f);
        host.Run(3);
        Assert.DoesNotContain("r.Fixed", calls);
        Assert.DoesNotContain("r.Ping", calls);
        Assert.Equal(3, calls.Count(c => c == "r.Update"));
        Assert.Equal(3, calls.Count(c => c == "r.GUI"));

        calls.Clear();
        Time.timeScale = 1f;
        host.Step();
        Assert.Contains("r.Ping", calls);
        calls.Clear();
        GameObject.Destroy(r.gameObject);
        host.Step();
        // No GUI entry: removal comes after LateUpdate and before the GUI pass.
        Assert.Equal(new[] { "r.Fixed", "r.Update", "r.Late", "r.OnDisable", "r.OnDestroy" }, calls);
        Assert.True(r.gameObject.IsDestroyed);
    }
}
