/*
 * Checks what GameObject.Instantiate copies, remaps or leaves behind, and when hooks run on the
 * copies. BuildOriginal makes a small hierarchy, as a template or as a live scene object, whose
 * Holder refers to things inside and outside it. A test then copies it within HeadlessHost.Build
 * and compares the two sides. Probe counts Awake and Start so that missed or repeated calls show
 * up, and Spawner instantiates during its own Awake.
 */
using System.Numerics;
using Aerovant.Engine.Core;
using Aerovant.Engine.Hosting;

namespace Aerovant.Engine.Tests.Core;

public sealed class InstantiateTests
{
    /// <summary>
    /// Carries fields for the different copying cases: references, containers, plain values, and
    /// members whose attribute changes the default treatment. A public field is copied and a
    /// private one is not, unless SkipOnInstantiate or CopyOnInstantiate says otherwise.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public GameObject? Inner;
        public GameObject? Outer;
        public Transform? InnerTransform;
        public Probe? InnerProbe;
        public Holder? Self;
        public GameObject?[] Refs = Array.Empty<GameObject?>();
        public List<Component?> ComponentRefs = new();
        public int[] Numbers = Array.Empty<int>();
        public List<string> Words = new();
        public int Value;
        public Vector3 Offset;
        [SkipOnInstantiate]
        public int RuntimeCounter;
        /// <summary>
        /// Unmarked and private, so a copy gets 0 here.
        /// </summary>
        private int _secret;
        [CopyOnInstantiate]
        private int _kept;

        // Runtime state: private, so a copy starts from its own defaults.
        private bool _innerWiredAtAwake;
        private int _awakeCount;

        public bool InnerWiredAtAwake => _innerWiredAtAwake;

        public int AwakeCount => _awakeCount;

        public void SetPrivate(int secret, int kept)
        {
            _secret = secret;
            _kept = kept;
        }

        public (int secret, int kept) Private => (_secret, _kept);

        protected internal override void Awake()
        {
            _awakeCount++;
            // Compares roots, not just null: an Inner still pointing into the source would have
            // the source's root and give false.
            _innerWiredAtAwake = Inner != null && Inner.transform.root == transform.root;
        }
    }

    private sealed class Probe : Behaviour
    {
        private int _awakeCount;
        private int _startCount;

        public int AwakeCount => _awakeCount;

        public int StartCount => _startCount;

        protected internal override void Awake() => _awakeCount++;

        protected internal override void Start() => _startCount++;
    }

    private sealed class Spawner : Behaviour
    {
        public GameObject? Template;
        public GameObject? Spawned;

        /// <summary>
        /// Adds objects while the engine is still waking others.
        /// </summary>
        protected internal override void Awake() => Spawned = Instantiate(Template!);
    }

    /// <summary>
    /// Builds root Jet with Gun and the inactive Sleeping, which holds Deep. The Holder on the root
    /// is returned through the out parameter so that a test can compare it with the copy's. outer
    /// must lie outside this hierarchy, or the checks on kept references mean nothing.
    /// </summary>
    private static GameObject BuildOriginal(bool template, GameObject outer, out Holder holder)
    {
        GameObject root = template ? GameObject.CreateTemplate("Jet") : new GameObject("Jet");
        root.tag = "Enemy";
        GameObject inner = GameObject.CreateChild(root, "Gun");
        inner.transform.localPosition = new Vector3(1, 2, 3);
        Probe innerProbe = inner.AddComponent<Probe>();
        GameObject sleeping = GameObject.CreateChild(root, "Sleeping");
        sleeping.AddComponent<Probe>();
        sleeping.SetActive(false);
        // Deep is active itself but sits under an inactive parent, so it must not wake until
        // Sleeping is activated.
        GameObject.CreateChild(sleeping, "Deep").AddComponent<Probe>();
        holder = root.AddComponent<Holder>();
        holder.Inner = inner;
        holder.Outer = outer;
        holder.InnerTransform = inner.transform;
        holder.InnerProbe = innerProbe;
        holder.Self = holder;
        // Mixes an inner object, an outer one, null and the root itself, so one array covers
        // remapping, keeping and empty slots.
        holder.Refs = new GameObject?[] { inner, outer, null, root };
        holder.ComponentRefs = new List<Component?> { innerProbe, outer.transform, null };
        holder.Numbers = new[] { 4, 5, 6 };
        holder.Words = new List<string> { "a", "b" };
        holder.Value = 17;
        holder.Offset = new Vector3(0.5f, 0, 0);
        holder.RuntimeCounter = 99;
        holder.SetPrivate(11, 12);
        return root;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_remaps_inner_references_keeps_outer_ones_and_owns_its_containers(bool fromTemplate)
    {
        var host = new HeadlessHost();
        GameObject outer = null!, original = null!, copy = null!;
        Holder src = null!;
        host.Build(() =>
        {
            outer = new GameObject("Outer");
            original = BuildOriginal(fromTemplate, outer, out src);
        });
        // A separate Build, so a non-template original has already run Awake once; were its
        // private count copied, the copy would end at 2 instead of 1.
        host.Build(() => copy = GameObject.Instantiate(original, new Vector3(10, 0, 0), Quaternion.Identity));

        Holder h = copy.GetComponent<Holder>()!;
        Assert.NotSame(src, h);
        GameObject gun = copy.transform.Find("Gun")!.gameObject;
        Assert.Same(gun, h.Inner);
        Assert.Same(gun.transform, h.InnerTransform);
        Assert.Same(gun.GetComponent<Probe>(), h.InnerProbe);
        Assert.Same(h, h.Self);
        Assert.Same(outer, h.Outer);
        // Remapping reaches into array elements: inner and root become the copy's gun and the copy
        // itself, while outer and null stay.
        Assert.Equal(new GameObject?[] { gun, outer, null, copy }, h.Refs);
        Assert.NotSame(src.Refs, h.Refs);
        Assert.Equal(new Component?[] { gun.GetComponent<Probe>(), outer.transform, null }, h.ComponentRefs);
        Assert.NotSame(src.ComponentRefs, h.ComponentRefs);
        Assert.Equal(new[] { 4, 5, 6 }, h.Numbers);
        Assert.NotSame(src.Numbers, h.Numbers);
        Assert.Equal(new[] { "a", "b" }, h.Words);
        Assert.NotSame(src.Words, h.Words);
        Assert.Equal((17, new Vector3(0.5f, 0, 0)), (h.Value, h.Offset));
        Assert.Equal(0, h.RuntimeCounter);
        // _secret was 11 and is dropped; _kept was 12 and its attribute carries it over.
        Assert.Equal((0, 12), h.Private);

        // Writes through the copy must not reach the source's array or list.
        h.Numbers[0] = -1;
        h.Words.Add("c");
        Assert.Equal(4, src.Numbers[0]);
        Assert.Equal(2, src.Words.Count);

        Assert.Equal(new Vector3(10, 0, 0), copy.transform.position);
        // Gun keeps its local (1, 2, 3), so under a root at (10, 0, 0) it lands at (11, 2, 3).
        Assert.Equal(new Vector3(11, 2, 3), gun.transform.position);
        Assert.Equal(("Jet", "Enemy"), (copy.name, copy.tag));
        Assert.Equal(("Gun", "Untagged"), (gun.name, gun.tag));
        Assert.False(copy.IsTemplate);

        // Awake ran once, with the fields already remapped.
        Assert.Equal(1, h.AwakeCount);
        Assert.True(h.InnerWiredAtAwake);
        Assert.Equal(1, gun.GetComponent<Probe>()!.AwakeCount);
    }

    [Fact]
    public void Inactive_children_stay_inactive_and_unawoken_until_activated()
    {
        var host = new HeadlessHost();
        // The outer object is a template as well, so neither hierarchy is part of the scene.
        GameObject original = BuildOriginal(true, GameObject.CreateTemplate("OuterTemplate"), out _);
        GameObject copy = null!;
        host.Build(() => copy = GameObject.Instantiate(original));
        host.Step();
        GameObject sleeping = copy.transform.Find("Sleeping")!.gameObject;
        GameObject deep = sleeping.transform.Find("Deep")!.gameObject;
        Assert.False(sleeping.activeSelf);
        Assert.False(sleeping.activeInHierarchy);
        Assert.True(deep.activeSelf);
        Assert.False(deep.activeInHierarchy);
        Assert.Equal(0, sleeping.GetComponent<Probe>()!.AwakeCount);
        Assert.Equal(0, deep.GetComponent<Probe>()!.AwakeCount);
        Assert.Null(GameObject.Find("Sleeping"));

        // Activating the parent is enough for Deep, whose own flag was already true; the step then
        // gives both their Start.
        sleeping.SetActive(true);
        host.Step();
        Assert.True(deep.activeInHierarchy);
        Assert.Equal((1, 1), (sleeping.GetComponent<Probe>()!.AwakeCount, sleeping.GetComponent<Probe>()!.StartCount));
        Assert.Equal((1, 1), (deep.GetComponent<Probe>()!.AwakeCount, deep.GetComponent<Probe>()!.StartCount));
    }

    [Fact]
    public void Templates_stay_outside_the_scene_and_copies_are_found_by_name_and_tag()
    {
        var host = new HeadlessHost();
        GameObject original = BuildOriginal(true, GameObject.CreateTemplate("OuterTemplate"), out Holder src);
        host.Step();
        Assert.Null(GameObject.FindWithTag("Enemy"));
        Assert.Null(GameObject.Find("Jet"));
        Assert.Equal(0, src.AwakeCount);

        GameObject a = null!, b = null!;
        host.Build(() =>
        {
            a = GameObject.Instantiate(original);
            b = GameObject.Instantiate(original);
        });
        Assert.Same(a, GameObject.FindWithTag("Enemy"));
        Assert.Equal(new[] { a, b }, GameObject.FindGameObjectsWithTag("Enemy"));
        Assert.Same(a, GameObject.Find("Jet"));
        host.Step();
        // Copying must not wake the template either, even after its copies have run a frame.
        Assert.Equal(0, src.AwakeCount);
        Assert.Equal(0, original.transform.Find("Gun")!.gameObject.GetComponent<Probe>()!.StartCount);
    }

    [Fact]
    public void Instantiating_from_inside_Awake_wakes_both_objects_once()
    {
        var host = new HeadlessHost();
        GameObject template = GameObject.CreateTemplate("Level");
        GameObject.CreateChild(template, "Ring").AddComponent<Probe>();
        Spawner s = null!;
        host.Build(() =>
        {
            // Manager gets a Probe before the Spawner and After comes later, so objects on both
            // sides of the nested Instantiate are checked for a missed or doubled wake.
            var go = new GameObject("Manager");
            go.AddComponent<Probe>();
            s = go.AddComponent<Spawner>();
            // Set after AddComponent, which works because Awake is held until the callback
            // returns.
            s.Template = template;
            new GameObject("After").AddComponent<Probe>();
        });
        host.Step();
        Assert.NotNull(s.Spawned);
        Probe ring = s.Spawned!.GetComponentInChildren<Probe>()!;
        Assert.Equal((1, 1), (ring.AwakeCount, ring.StartCount));
        Assert.Equal((1, 1), (s.GetComponent<Probe>()!.AwakeCount, s.GetComponent<Probe>()!.StartCount));
        Probe after = GameObject.Find("After")!.GetComponent<Probe>()!;
        Assert.Equal((1, 1), (after.AwakeCount, after.StartCount));
    }
}
