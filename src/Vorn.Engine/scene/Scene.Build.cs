using System.Numerics;

namespace Vorn.Engine;

public sealed partial class Scene
{
    private readonly List<Component> pendingAwake = new();
    private int buildDepth;

    /// <summary>Builds a template's tree at a world pose under an optional parent; Awake runs before it returns.</summary>
    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var again = TakeParked(prefab);
        bool reused = again != null;
        int mark = pendingAwake.Count;
        var go = again?.Root ?? BuildTemplate(prefab, mark, out again);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.Position = position;
        go.transform.Rotation = rotation;
        Finish(again, reused, mark);
        return go;
    }

    /// <summary>Builds a template's tree keeping the template's own local pose, under an optional parent.</summary>
    public GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        var again = TakeParked(prefab);
        bool reused = again != null;
        int mark = pendingAwake.Count;
        var go = again?.Root ?? BuildTemplate(prefab, mark, out again);
        if (parent != null) go.transform.SetParent(parent, false);
        Finish(again, reused, mark);
        return go;
    }

    // A reused instance is told it lives again; a fresh one is woken, and a reusable one then notes its looks.
    private void Finish(TemplateInstance? instance, bool reused, int mark)
    {
        if (reused)
        {
            Reused(instance!);
            return;
        }
        FinishBuild(mark);
        if (instance != null) NoteBuilt(instance);
    }

    private GameObject BuildTemplate(Prefab prefab, int mark, out TemplateInstance? instance)
    {
        instance = null;
        buildDepth++;
        try
        {
            var go = prefab.Build(this);
            if (go.name.Length == 0) go.name = prefab.Name;
            if (buildDepth == 1) instance = Record(prefab, go);
            return go;
        }
        catch
        {
            // What a failed builder made stays asleep: it never starts or updates.
            if (pendingAwake.Count > mark) pendingAwake.RemoveRange(mark, pendingAwake.Count - mark);
            throw;
        }
        finally
        {
            buildDepth--;
            if (buildDepth == 0) built.Clear();
        }
    }

    /// <summary>Wakes what this build made; a template built inside another one is woken with the outer tree.</summary>
    private void FinishBuild(int mark)
    {
        if (buildDepth > 0) return;
        // An Awake may instantiate again: that build wakes only its own part (after the mark it takes) and removes it.
        for (int i = mark; i < pendingAwake.Count; i++) RunAwake(pendingAwake[i]);
        pendingAwake.RemoveRange(mark, pendingAwake.Count - mark);
    }

    private void RunAwake(Component c)
    {
        if (c.awoken || c.removed) return;
        c.awoken = true;
        Guard(c, static x => x.Awake());
    }
}
