/*
 * Checks when a destroy request takes effect and what the tag, name and type lookups return before
 * and after it. The tests create objects inside HeadlessHost.Build, advance time with Step or Run,
 * and then query the static GameObject lookups. Marker reports OnDestroy through a list the test
 * hands it, while SelfDestroyer samples engine state in the middle of a frame, where a test method
 * cannot look.
 */
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;
using Aerovant.Engine.Timing;

namespace Aerovant.Engine.Tests.Core;

public sealed class DestroyAndLookupTests
{
    private sealed class Marker : Behaviour
    {
        public List<string>? Log;

        protected internal override void OnDestroy() => Log?.Add(name + ".OnDestroy");
    }

    private sealed class SelfDestroyer : Behaviour
    {
        public bool SeenAfterDestroy;
        public bool SeenDestroyedAfterDestroy;

        protected internal override void Update()
        {
            // The request is only queued, so the two reads below, still inside the same Update,
            // must find the object by tag and see IsDestroyed as false.
            Destroy(gameObject);
            SeenAfterDestroy = GameObject.FindWithTag("Enemy") == gameObject;
            SeenDestroyedAfterDestroy = gameObject.IsDestroyed;
        }
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_children_and_lookups_then_skip_it()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        GameObject enemy = null!, child = null!, other = null!;
        SelfDestroyer d = null!;
        host.Build(() =>
        {
            enemy = new GameObject("E") { tag = "Enemy" };
            d = enemy.AddComponent<SelfDestroyer>();
            enemy.AddComponent<Marker>().Log = log;
            child = GameObject.CreateChild(enemy, "EChild");
            child.tag = "Enemy";
            child.AddComponent<Marker>().Log = log;
            // Shares the tag and is created last, so the lookups can return it only once both E
            // and EChild are skipped.
            other = new GameObject("Other") { tag = "Enemy" };
        });
        host.Step();
        Assert.True(d.SeenAfterDestroy);
        Assert.False(d.SeenDestroyedAfterDestroy);
        Assert.True(enemy.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(GameObject.Exists(enemy));
        // The child's OnDestroy runs before its parent's.
        Assert.Equal(new[] { "EChild.OnDestroy", "E.OnDestroy" }, log);
        Assert.Same(other, GameObject.FindWithTag("Enemy"));
        Assert.Equal(new[] { other }, GameObject.FindGameObjectsWithTag("Enemy"));
        Assert.Equal(1, GameObject.CountWithTag("Enemy"));
        Assert.Null(GameObject.Find("E"));
        Assert.Null(GameObject.Find("EChild"));
        Assert.Null(GameObject.FindObjectOfType<Marker>());
        Assert.DoesNotContain(enemy, host.Runtime.SceneObjects);
        Assert.Empty(host.Runtime.ComponentsOfType(typeof(Marker)));
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time_and_holds_while_paused()
    {
        // At 0.1 s a frame the 1 s delay takes ten unpaused frames: eight give 0.8 s, thirty
        // paused ones add nothing, the ninth reaches 0.9 s and the tenth destroys the object.
        var host = new HeadlessHost(frameSeconds: 0.1f);
        GameObject go = null!;
        host.Build(() => go = new GameObject("Fire"));
        GameObject.Destroy(go, 1f);
        host.Run(8);
        Assert.False(go.IsDestroyed);
        Time.timeScale = 0f;
        host.Run(30);
        Assert.False(go.IsDestroyed);
        Time.timeScale = 1f;
        host.Run(1);
        Assert.False(go.IsDestroyed);
        host.Run(1);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        GameObject go = null!;
        host.Build(() =>
        {
            go = new GameObject("Tank");
            go.AddComponent<Marker>().Log = log;
        });
        Marker m = go.GetComponent<Marker>()!;
        GameObject.Destroy(m);
        // Like a whole object, a component stays attached until the frame ends.
        Assert.Same(m, go.GetComponent<Marker>());
        host.Step();
        Assert.True(m.IsRemoved);
        Assert.Null(go.GetComponent<Marker>());
        Assert.False(go.IsDestroyed);
        Assert.Equal(new[] { "Tank.OnDestroy" }, log);
    }

    [Fact]
    public void Lookups_skip_inactive_objects_and_follow_retagging_and_renaming_in_creation_order()
    {
        var host = new HeadlessHost();
        GameObject a = null!, b = null!, c = null!, parent = null!;
        host.Build(() =>
        {
            a = new GameObject("Ring") { tag = "coin" };
            parent = new GameObject("Course");
            b = GameObject.CreateChild(parent, "Ring");
            b.tag = "coin";
            b.AddComponent<Marker>();
            c = new GameObject("Ring") { tag = "coin" };
        });
        Assert.Equal(new[] { a, b, c }, GameObject.FindGameObjectsWithTag("coin"));

        a.SetActive(false);
        Assert.Same(b, GameObject.FindWithTag("coin"));
        Assert.Same(b, GameObject.Find("Ring"));
        // b's own active flag is untouched here; it drops out because its parent is inactive,
        // which leaves c as the first match.
        parent.SetActive(false);
        Assert.Same(c, GameObject.FindWithTag("coin"));
        Assert.Same(c, GameObject.Find("Ring"));
        Assert.Null(GameObject.FindObjectOfType<Marker>());
        Assert.Equal(1, GameObject.CountWithTag("coin"));

        // The list overload appends without clearing: a is inactive, so it can be in the result
        // only because the caller put it there.
        var list = new List<GameObject> { a };
        GameObject.FindGameObjectsWithTag("coin", list);
        Assert.Equal(new[] { a, c }, list);

        c.tag = "Dead_Enemy";
        c.name = "Wreck";
        Assert.Null(GameObject.FindWithTag("coin"));
        Assert.Same(c, GameObject.FindWithTag("Dead_Enemy"));
        Assert.Same(c, GameObject.Find("Wreck"));
        Assert.Null(GameObject.Find("Ring"));

        // Re-activating puts an earlier object back in front.
        c.tag = "coin";
        // The parent is activated before a, yet a still comes first below, so order follows
        // creation and not activation.
        parent.SetActive(true);
        a.SetActive(true);
        Assert.Equal(new[] { a, b, c }, GameObject.FindGameObjectsWithTag("coin"));
        Assert.Same(b.GetComponent<Marker>(), GameObject.FindObjectOfType<Marker>());
    }
}
