namespace Vorn.Engine;

public sealed partial class Scene
{
    private readonly List<GameObject> toDestroy = new();
    private bool removedThisFrame;

    /// <summary>Marks an object (and its children) destroyed now; it leaves the scene at the end of the frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj == null || !obj.IsAlive || obj.scene != this) return;
        // A part of a reusable instance destroyed on its own leaves the instance incomplete.
        if (obj.template != null && obj.template.Root != obj) obj.template.Broken = true;
        MarkDead(obj.transform);
        toDestroy.Add(obj);
    }

    private static void MarkDead(Transform t)
    {
        t.gameObject.IsAlive = false;
        for (int i = 0; i < t.childCount; i++) MarkDead(t.GetChild(i));
    }

    /// <summary>Removes objects destroyed so far; the scene does this at the end of every step.</summary>
    public void FlushDestroyed()
    {
        if (toDestroy.Count == 0) return;
        // OnDestroy may destroy more objects; they are appended and removed in this same pass.
        for (int i = 0; i < toDestroy.Count; i++)
        {
            var obj = toDestroy[i];
            if (obj.removedFromScene) continue;
            var t = obj.transform;
            if (t.parent != null) t.parent.DetachChildForRemoval(t);
            else roots.Remove(t);
            RemoveOrPark(t);
        }
        toDestroy.Clear();
        if (removedThisFrame)
        {
            components.RemoveAll(static c => c.removed);
            renderers.RemoveAll(static c => c.removed);
            colliders.RemoveAll(static c => c.removed);
            tickers.RemoveAll(static c => c.removed);
            cameras.RemoveAll(static c => c.removed);
            canvases.RemoveAll(static c => c.removed);
            removedThisFrame = false;
        }
        ShelveParked();
    }

    private void Remove(Transform t)
    {
        var go = t.gameObject;
        if (go.removedFromScene) return;
        go.removedFromScene = true;
        // A live object moved under a destroyed one goes with it.
        go.IsAlive = false;
        for (int i = 0; i < t.childCount;)
        {
            var child = t.GetChild(i);
            // An instance of a reusable template under a removed object is kept, unless it is part of this one.
            if (child.gameObject.template is { } inner && inner.Root == child.gameObject && inner != go.template && TryPark(child.gameObject))
            {
                t.DetachChildForRemoval(child);
                continue;
            }
            Remove(child);
            i++;
        }
        EndComponents(go);
    }

    // Ends the object's components (OnDestroy for those that woke) and counts it out of the scene, the same for an
    // object removed for good and one kept for reuse.
    private void EndComponents(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.removed) continue;
            if (c.awoken) Guard(c, static x => x.OnDestroy());
            c.removed = true;
            removedThisFrame = true;
        }
        ObjectCount--;
    }
}
