/*
 * Checks how a Scene recycles instances of templates marked reusable: a destroyed instance is
 * parked when its frame ends, and a later Instantiate of the same prefab returns those very
 * objects, put back as they were built. Counter saves and restores its own state through OnBuilt
 * and OnReuse, Plain is a part that rules reuse out, and Ring builds a small tree from them. The
 * tests tell reuse from a new build by object identity and by ParkedInstances. The last one checks
 * that a warmed-up cycle of making and destroying allocates nothing.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class SceneReuseTests
{
    /// <summary>A reusable component that counts its hooks and carries state its reuse must clear.</summary>
    private sealed class Counter : Component, IReusable
    {
        public int awakes, starts, updates, destroys, reuses;
        public int builtValue;
        public int value;

        public override void Awake() => awakes++;

        public override void Start() => starts++;

        public override void Update() => updates++;

        public override void OnDestroy() => destroys++;

        /// <summary>
        /// Runs after the builder has filled in its fields, so it captures the template's value, 7
        /// for a Ring. OnReuse copies it back, which undoes whatever the instance did to value
        /// during its life.
        /// </summary>
        public void OnBuilt() => builtValue = value;

        public void OnReuse()
        {
            reuses++;
            value = builtValue;
        }
    }

    /// <summary>A component that cannot be reused.</summary>
    private sealed class Plain : Component
    {
    }

    private readonly Scene scene = new();

    // A ring-like template: a root with a counter and two children, one on a layer with a renderer.
    private static Prefab Ring(bool reusable, bool plainPart = false) => new("Ring", s =>
    {
        var go = s.CreateObject("Ring");
        go.AddComponent<Counter>().value = 7;
        var a = s.CreateObject("A", go.transform);
        a.layer = 9;
        a.transform.LocalPosition = new Vector3(1, 0, 0);
        a.AddComponent<MeshRenderer>().sharedMaterial = new Material("m", Color.White);
        var b = s.CreateObject("B", go.transform);
        // Puts the part on a grandchild-free leaf, away from the root, so the check for reusable
        // parts has to look through the whole tree.
        if (plainPart) b.AddComponent<Plain>();
        return go;
    }, reusable);

    [Fact]
    public void A_destroyed_instance_comes_back_from_the_next_instantiation_looking_as_it_was_built()
    {
        var prefab = Ring(reusable: true);
        var first = scene.Instantiate(prefab, new Vector3(0, 4, 0), Quaternion.Identity);
        var counter = first.GetComponent<Counter>()!;
        var a = first.transform.GetChild(0);
        // Lets Start run once in the first life, so that the count of 2 at the end can only come
        // from a second Start after reuse.
        scene.Step(0.1f);
        // A life of changes: state, names, layers, poses, a material copy and an object attached from outside.
        counter.value = 99;
        a.gameObject.name = "Renamed";
        a.gameObject.layer = 0;
        a.LocalPosition = new Vector3(5, 5, 5);
        a.gameObject.GetComponent<MeshRenderer>()!.material!.color = Color.Black;
        // Not part of the template, so it dies with the ring and is not parked with it. The
        // returned instance has its two built children again, not three.
        var stranger = scene.CreateObject("Stain", first.transform);
        scene.Destroy(first);
        scene.Step(0.1f);

        Assert.False(first.IsAlive);
        Assert.False(stranger.IsAlive);
        // Counts instances, not objects: the ring's three objects are parked as one.
        Assert.Equal(1, scene.ParkedInstances);
        Assert.Equal(0, scene.ObjectCount);
        Assert.DoesNotContain(counter, scene.AllComponents);

        var again = scene.Instantiate(prefab, new Vector3(0, -56, 0), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.IsAlive);
        Assert.Equal(3, scene.ObjectCount);
        Assert.Equal(-56, again.transform.Position.Y, 3);
        Assert.Equal(2, again.transform.childCount);
        Assert.Equal("A", a.gameObject.name);
        Assert.Equal(9, a.gameObject.layer);
        Assert.Equal(new Vector3(1, 0, 0), a.LocalPosition);
        Assert.Equal(Color.White, a.gameObject.GetComponent<MeshRenderer>()!.material!.color);
        Assert.Equal(7, counter.value);
        // Reuse calls OnReuse in place of a second Awake, while OnDestroy did run when the
        // instance was parked. Cleanup in OnDestroy therefore has to leave the component fit for
        // another life.
        Assert.Equal((1, 1, 1), (counter.awakes, counter.reuses, counter.destroys));

        // It starts again on its next frame, like a new instance.
        scene.Step(0.1f);
        Assert.Equal(2, counter.starts);
        Assert.Contains(counter, scene.AllComponents);
    }

    [Theory]
    [InlineData(false, false)] // a template not marked reusable
    [InlineData(true, true)]   // a template with a part that cannot be reused
    public void Only_a_reusable_template_whose_every_part_can_be_reused_is_reused(bool reusable, bool plainPart)
    {
        var prefab = Ring(reusable, plainPart);
        var first = scene.Instantiate(prefab);
        scene.Destroy(first);
        scene.Step(0.1f);

        Assert.Equal(0, scene.ParkedInstances);
        Assert.NotSame(first, scene.Instantiate(prefab));
    }

    [Fact]
    public void An_instance_missing_a_part_destroyed_on_its_own_is_not_reused()
    {
        var prefab = Ring(reusable: true);
        var first = scene.Instantiate(prefab);
        // Removes child B in an earlier frame. The tree no longer matches its template when the
        // root is destroyed, so it is dropped instead of parked, and B is not parked on its own
        // either.
        scene.Destroy(first.transform.GetChild(1).gameObject);
        scene.Step(0.1f);
        scene.Destroy(first);
        scene.Step(0.1f);

        Assert.Equal(0, scene.ParkedInstances);
        Assert.NotSame(first, scene.Instantiate(prefab));
    }

    [Fact]
    public void An_instance_is_not_handed_out_again_before_its_frame_ends()
    {
        var prefab = Ring(reusable: true);
        var first = scene.Instantiate(prefab);
        scene.Destroy(first);
        // The first instance is destroyed but not yet parked, since parking happens at the end of
        // Step. This call has to build a second one; after the Step the first is available.
        var second = scene.Instantiate(prefab);

        Assert.NotSame(first, second);
        Assert.False(first.IsAlive);
        scene.Step(0.1f);
        Assert.Same(first, scene.Instantiate(prefab));
    }

    [Fact]
    public void Reusable_instances_attached_to_a_destroyed_one_are_kept_each_on_its_own()
    {
        var ring = Ring(reusable: true);
        var piece = new Prefab("Piece", s =>
        {
            var go = s.CreateObject("Piece");
            go.AddComponent<Counter>();
            return go;
        }, reusable: true);
        var r = scene.Instantiate(ring);
        var pieces = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var p = scene.Instantiate(piece);
            // The pieces become children of the ring but keep their own template. When the ring
            // goes, each is parked separately: three pieces and one ring make the 4 below.
            p.transform.SetParent(r.transform, false);
            pieces.Add(p);
        }
        scene.Destroy(r);
        scene.Step(0.1f);

        Assert.Equal(4, scene.ParkedInstances);
        var back = new List<GameObject> { scene.Instantiate(piece), scene.Instantiate(piece), scene.Instantiate(piece) };
        // Compared as sets, because the order in which parked instances come back is not part of
        // the rule.
        Assert.Equal(pieces.ToHashSet(), back.ToHashSet());
        Assert.All(back, p => Assert.Null(p.transform.parent));
        // The ring returns with its own two children only; the pieces that were attached to it do
        // not come back with it.
        Assert.Equal(2, scene.Instantiate(ring).transform.childCount);
    }

    [Fact]
    public void With_reuse_off_every_instantiation_builds_anew()
    {
        // The other tests never set this, so reuse is on by default.
        scene.ReuseInstances = false;
        var prefab = Ring(reusable: true);
        var first = scene.Instantiate(prefab);
        scene.Destroy(first);
        scene.Step(0.1f);

        Assert.Equal(0, scene.ParkedInstances);
        Assert.NotSame(first, scene.Instantiate(prefab));
    }

    [Fact]
    public void Making_and_destroying_reusable_instances_every_frame_allocates_nothing_once_warm()
    {
        var ring = Ring(reusable: true);
        GameObject? live = null;
        // Destroys before it instantiates within one frame, so the instance just destroyed cannot
        // be handed back yet. Two instances end up taking turns: the first frame builds one, the
        // second builds another, and from the third on each frame gets the one parked in the frame
        // before.
        void Frame()
        {
            if (live != null) scene.Destroy(live);
            live = scene.Instantiate(ring, new Vector3(0, 1, 0), Quaternion.Identity);
            live.GetComponent<Counter>()!.value = 3;
            scene.Step(1f / 60f);
        }
        // Ten unmeasured frames build both instances and let one-time costs, such as compiling
        // methods and growing lists, fall before the first reading.
        for (int i = 0; i < 10; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One live ring is left: its root, A and B. The parked one is not counted.
        Assert.Equal(3, scene.ObjectCount);
    }
}
