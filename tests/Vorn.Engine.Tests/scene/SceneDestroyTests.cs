/*
 * Checks when a destruction takes effect in a Scene: a destroyed object stops counting as alive
 * and drops out of lookups at once, while its OnDestroy hook and its removal from the scene lists
 * wait for the end of Step. Make builds an object with a Probe whose hooks write tagged lines such
 * as "ring.OnDestroy" into the shared journal, and the tests read that journal, the probe's
 * counters and ObjectCount. xUnit creates a new instance of the class for every test, so scene and
 * journal start empty each time.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class SceneDestroyTests
{
    private readonly Scene scene = new();
    private readonly List<string> journal = new();

    private Probe Make(string tag, Transform? parent = null)
    {
        var p = scene.CreateObject(tag, parent).AddComponent<Probe>();
        p.tag = tag;
        p.journal = journal;
        return p;
    }

    [Fact]
    public void A_destroyed_object_reads_as_gone_at_once_and_leaves_with_its_children_at_the_end_of_the_frame()
    {
        var ring = Make("ring");
        var piece = Make("piece", ring.transform);
        var keep = Make("keep");
        // Starts as the ring, and the flag below starts as true, so the checks after Step fail if
        // the callback never ran.
        GameObject? seenByFind = ring.gameObject;
        bool pieceOnDestroyBeforeEnd = true;
        keep.onUpdate = _ =>
        {
            if (keep.updates != 1) return;
            scene.Destroy(ring.gameObject);
            seenByFind = scene.Find<Probe>()?.gameObject;
            pieceOnDestroyBeforeEnd = journal.Contains("piece.OnDestroy");
            Assert.False(piece.gameObject.IsAlive);
            Assert.False(GameObject.Exists(ring.gameObject));
            Assert.Null(ring.transform.Find("piece"));
            // Ring, piece and keep still count here; the number drops to 1 only when the frame
            // ends.
            Assert.Equal(3, scene.ObjectCount);
        };
        // keep is created last, so ring and piece update before it destroys them.
        scene.Step(0.1f);

        Assert.Same(keep.gameObject, seenByFind);
        Assert.False(pieceOnDestroyBeforeEnd);
        Assert.Contains("piece.OnDestroy", journal);
        Assert.Contains("ring.OnDestroy", journal);
        Assert.Equal(1, scene.ObjectCount);
        Assert.DoesNotContain(ring.transform, scene.Roots);
        Assert.DoesNotContain(piece, scene.AllComponents);
    }

    [Fact]
    public void An_object_destroyed_earlier_in_the_frame_gets_no_more_updates()
    {
        var killer = Make("killer");
        var victim = Make("victim");
        scene.Step(0.1f);
        // The killer was created first, so it updates first and the victim loses its turn in the
        // second frame. Its counter stays at 1, from the first Step.
        killer.onUpdate = _ => scene.Destroy(victim.gameObject);

        scene.Step(0.1f);

        Assert.Equal(1, victim.updates);
    }

    [Fact]
    public void Destroying_twice_calls_on_destroy_once()
    {
        var p = Make("p");
        scene.Destroy(p.gameObject);
        scene.Destroy(p.gameObject);

        scene.Step(0.1f);

        Assert.Single(journal, "p.OnDestroy");
    }

    [Fact]
    public void Objects_destroyed_from_on_destroy_leave_in_the_same_frame()
    {
        var a = Make("a");
        var b = Make("b");
        // b is marked while the end-of-frame removal is already running, so that removal has to
        // pick up newcomers; otherwise b would still be counted after Step.
        a.onDestroy = _ => scene.Destroy(b.gameObject);
        scene.Destroy(a.gameObject);

        scene.Step(0.1f);

        Assert.Contains("b.OnDestroy", journal);
        Assert.Equal(0, scene.ObjectCount);
    }

    [Fact]
    public void A_live_object_moved_under_a_destroyed_parent_leaves_with_it()
    {
        var parent = Make("parent");
        var mover = Make("mover");
        scene.Destroy(parent.gameObject);
        // Destroy ran before the move, so it did not reach mover; mover leaves only because it
        // hangs under a destroyed parent when the frame ends.
        mover.transform.SetParent(parent.transform);

        scene.Step(0.1f);

        Assert.Contains("mover.OnDestroy", journal);
        Assert.False(mover.gameObject.IsAlive);
        Assert.Equal(0, scene.ObjectCount);
    }

    [Fact]
    public void A_destroyed_child_moved_out_of_its_parent_still_leaves_at_the_end_of_the_frame()
    {
        var parent = Make("parent");
        var child = Make("child", parent.transform);
        scene.Destroy(parent.gameObject);
        // The reverse case: Destroy on the parent already covered the child, and becoming a root
        // does not bring it back.
        child.transform.SetParent(null);

        scene.Step(0.1f);

        Assert.Contains("child.OnDestroy", journal);
        Assert.DoesNotContain(child.transform, scene.Roots);
        Assert.Equal(0, scene.ObjectCount);
    }

    [Fact]
    public void Destroyed_renderers_colliders_and_cameras_leave_the_scene_lists()
    {
        var go = scene.CreateObject("thing");
        go.AddComponent<MeshRenderer>();
        go.AddComponent<MeshCollider>();
        go.AddComponent<Camera>();
        Assert.NotNull(scene.MainCamera);

        scene.Destroy(go);
        // MainCamera gives up the destroyed camera before any Step, unlike the lists checked
        // below.
        Assert.Null(scene.MainCamera);
        scene.Step(0.1f);

        Assert.Empty(scene.Renderers);
        Assert.Empty(scene.Colliders);
        Assert.Empty(scene.AllComponents);
    }
}
