/*
 * Measures a frame in which the engine does nearly nothing but update objects and look up tags.
 * BuildScene puts a Mover on each root and adds one Looker, and both the tagging and the lookups
 * draw on s_tags, so the names searched for exist in the scene. Run checks the object count, holds
 * two keys, lets 120 frames pass and then measures time and allocation on the same host.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;

namespace Aerovant.Bench.Suites;

/// <summary>
/// One frame of an engine-only scene: 10,000 objects, 1,000 of them with a behaviour that moves its object every
/// frame, and 100 tag lookups per frame.
/// </summary>
public sealed class EngineSuite : IBenchSuite
{
    private static readonly string[] s_tags = { "Enemy", "coin", "Respawn", "Player", "Bullet" };

    public string Name => "engine";

    public bool RunByDefault => true;

    private sealed class Mover : Behaviour
    {
        public float Speed = 1f;

        protected internal override void Update()
        {
            Transform t = transform;
            // The step is added in the parent's space, so the object goes straight along Z however
            // far the next line has turned it.
            t.localPosition += new Vector3(0f, 0f, Speed * Engine.Timing.Time.deltaTime);
            t.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
        }
    }

    private sealed class Looker : Behaviour
    {
        public int Found;

        protected internal override void Update()
        {
            int found = 0;
            for (int i = 0; i < 100; i++)
            {
                // Five tags against two kinds of lookup repeat every ten turns, so each tag is
                // searched 10 times by FindWithTag and 10 times by CountWithTag. With all five
                // present, found ends at 100.
                string tag = s_tags[i % s_tags.Length];
                if (i % 2 == 0)
                {
                    if (GameObject.FindWithTag(tag) != null)
                    {
                        found++;
                    }
                }
                else
                {
                    found += GameObject.CountWithTag(tag) > 0 ? 1 : 0;
                }
            }
            Found = found;
        }
    }

    internal static HeadlessHost BuildScene()
    {
        var host = new HeadlessHost();
        host.Build(() =>
        {
            // 1,000 roots of 10 objects each: the root and 9 children; every tenth root carries a tag.
            for (int r = 0; r < 1000; r++)
            {
                var root = new GameObject("root" + r);
                if (r % 10 == 0)
                {
                    // Root 0 gets "Enemy", root 10 "coin" and root 50 "Enemy" again, which puts
                    // each tag on 20 roots.
                    root.tag = s_tags[(r / 10) % s_tags.Length];
                }
                root.transform.localPosition = new Vector3(r, 0, 0);
                root.AddComponent<Mover>().Speed = 1f + (r % 7);
                for (int c = 0; c < 9; c++)
                {
                    GameObject.CreateChild(root, "child").transform.localPosition = new Vector3(0, c, 0);
                }
            }
            new GameObject("looker").AddComponent<Looker>();
        });
        return host;
    }

    public IEnumerable<BenchResult> Run()
    {
        HeadlessHost host = BuildScene();
        // 1,000 roots with 9 children each make 10,000 objects, and the looker is one more. A
        // different count would make the figures' names untrue, so the suite stops.
        if (host.Runtime.LiveObjectCount != 10_001)
        {
            throw new InvalidOperationException($"scene has {host.Runtime.LiveObjectCount} objects");
        }
        // Play holds keys (throttle, fire): the input copy must not allocate for them either.
        host.Input.Hold(Engine.Input.Key.W).Hold(Engine.Input.Key.Space);
        host.Run(120);
        double ms = Measure.MedianMs(() => host.Step(), iterations: 300, runs: 9, warmup: 1);
        double bytes = Measure.BytesPerCall(() => host.Step(), 1000);
        yield return new BenchResult("engine frame, 10,000 objects, 1,000 updating, 100 tag lookups", ms, "ms/frame", 1.0);
        yield return new BenchResult("engine frame allocation (steady)", bytes, "bytes/frame", 0.0);
    }
}
