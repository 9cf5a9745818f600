/*
 * Checks scene switching through SceneManager: what is destroyed, what survives, how a background
 * load progresses and which requests are refused. Make registers two scenes whose builders write
 * to a shared log, and Loader, placed in both, issues load requests from Update and logs its own
 * destruction and delayed calls. Tests drive Loader by setting its fields and stepping the host,
 * then read the log, where entries from builders and hooks form one sequence.
 */
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Scenes;

namespace Aerovant.Engine.Tests.Core;

public sealed class SceneLoadTests
{
    private sealed class Loader : Behaviour
    {
        /// <summary>
        /// Held per thread, so Start calls made by tests on other threads do not change the value.
        /// </summary>
        [ThreadStatic]
        public static int StaticCounter;

        public string? Target;
        public int TargetIndex = -1;
        public bool Async;
        public AsyncLoad? Op;
        public List<string>? Log;

        protected internal override void Start() => StaticCounter++;

        protected internal override void Update()
        {
            if (Target != null)
            {
                if (Async)
                {
                    Op = SceneManager.LoadSceneAsync(Target);
                }
                else
                {
                    SceneManager.LoadScene(Target);
                }
                // Cleared so that later updates do not ask for the load again.
                Target = null;
            }
            else if (TargetIndex >= 0)
            {
                SceneManager.LoadScene(TargetIndex);
                TargetIndex = -1;
            }
        }

        protected internal override void OnDestroy() => Log?.Add(name + ".OnDestroy");

        public void Tick() => Log?.Add(name + ".Tick");
    }

    private static HeadlessHost Make(List<string> log)
    {
        var host = new HeadlessHost();
        // Both names lead to this scene; the first is the one GetActiveScene reports.
        host.Register(new SceneDefinition(0, new[] { "MainMenu", "Mainmenu" }, () =>
        {
            new GameObject("Menu").AddComponent<Loader>().Log = log;
            GameObject.CreateChild(GameObject.Find("Menu")!, "MenuChild");
            log.Add("built MainMenu");
        }));
        host.Register(new SceneDefinition(1, new[] { "Mission" }, () =>
        {
            new GameObject("Mission").AddComponent<Loader>().Log = log;
            log.Add("built Mission");
        }));
        return host;
    }

    [Fact]
    public void Loading_destroys_the_old_scene_keeps_kept_objects_and_their_pending_calls()
    {
        var log = new List<string>();
        var host = Make(log);
        host.Load("MainMenu");
        Assert.Equal(new SceneInfo("MainMenu", 0), SceneManager.GetActiveScene());
        GameObject menu = GameObject.Find("Menu")!;
        GameObject child = GameObject.Find("MenuChild")!;
        GameObject service = null!;
        host.Build(() =>
        {
            service = new GameObject("Service");
            service.AddComponent<Loader>().Log = log;
            GameObject.CreateChild(service, "ServiceChild");
        });
        // Called on the child, yet the parent service survives the load too, along with its
        // component and pending call.
        GameObject.KeepAcrossScenes(GameObject.Find("ServiceChild")!);
        // Lets the pending Start calls run first, so that they cannot add to the 40 set next.
        host.Step();
        Loader.StaticCounter = 40;
        menu.GetComponent<Loader>()!.Invoke(nameof(Loader.Tick), 0.5f);
        service.GetComponent<Loader>()!.Invoke(nameof(Loader.Tick), 0.5f);
        log.Clear();

        // Menu asks for scene 1 in its Update; within the same step the old scene is torn down and
        // then the new one built, as the log order shows.
        menu.GetComponent<Loader>()!.TargetIndex = 1;
        host.Step();
        Assert.Equal(new[] { "Menu.OnDestroy", "built Mission" }, log);
        Assert.True(menu.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(service.IsDestroyed);
        Assert.NotNull(GameObject.Find("ServiceChild"));
        Assert.Equal(new SceneInfo("Mission", 1), SceneManager.GetActiveScene());
        host.Step();
        // One more than 40: the new Mission loader ran Start, and the kept service did not run it
        // again.
        Assert.Equal(41, Loader.StaticCounter);

        // Passes the 0.5 s delay of both calls; Menu's went away with its object, so Service alone
        // ticks.
        host.RunSeconds(0.6f);
        Assert.Equal(new[] { "Menu.OnDestroy", "built Mission", "Service.Tick" }, log);

        // Loading by the second name builds the same scene again.
        log.Clear();
        GameObject.Find("Mission")!.GetComponent<Loader>()!.Target = "Mainmenu";
        host.Step();
        Assert.Equal(new[] { "Mission.OnDestroy", "built MainMenu" }, log);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Untagged").Count(g => g.name is "Service" or "Menu"));
    }

    [Fact]
    public void A_background_load_reports_rising_progress_then_switches_and_is_done()
    {
        var log = new List<string>();
        var host = Make(log);
        host.Load(0);
        GameObject menu = GameObject.Find("Menu")!;
        Loader l = menu.GetComponent<Loader>()!;
        l.Async = true;
        l.Target = "Mission";
        // Update issues the request during this step, so Op is set once it returns.
        host.Step();
        AsyncLoad op = l.Op!;
        var progress = new List<float> { op.progress };
        int frames = 1;
        while (!op.isDone)
        {
            Assert.False(menu.IsDestroyed);
            Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
            host.Step();
            progress.Add(op.progress);
            frames++;
            // Turns a load that never ends into a failure instead of a hang.
            Assert.True(frames < 100, "the load never finished");
        }
        Assert.True(frames >= 3, $"done after {frames} frames");
        Assert.True(menu.IsDestroyed);
        Assert.Equal("Mission", SceneManager.GetActiveScene().name);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress[0] < 0.9f);
        for (int i = 1; i < progress.Count; i++)
        {
            Assert.True(progress[i] >= progress[i - 1], $"progress fell: {string.Join(", ", progress)}");
        }
        // At least three different values, so a jump from the start straight to 1 does not pass.
        Assert.True(progress.Distinct().Count() >= 3, string.Join(", ", progress));
        Assert.Contains("built Mission", log);
    }

    [Fact]
    public void Unknown_scenes_are_refused_at_the_request()
    {
        var host = Make(new List<string>());
        host.Load(0);
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
        Assert.Throws<InvalidOperationException>(() => host.Register(new SceneDefinition(0, new[] { "Other" }, () => { })));
        // Index 5 is free, but the name Mission is taken; the line above has the opposite clash.
        Assert.Throws<InvalidOperationException>(() => host.Register(new SceneDefinition(5, new[] { "Mission" }, () => { })));
    }
}
