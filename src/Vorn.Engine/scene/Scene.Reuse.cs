using System.Numerics;

namespace Vorn.Engine;

/// <summary>One built instance of a reusable template: its objects and what they looked like when built.</summary>
internal sealed class TemplateInstance
{
    public TemplateInstance(Prefab prefab, GameObject[] members)
    {
        Prefab = prefab;
        Members = members;
        State = new MemberState[members.Length];
        int components = 0;
        for (int i = 0; i < members.Length; i++)
        {
            var m = members[i];
            var t = m.transform;
            State[i] = new MemberState(m.name, m.activeSelf, m.layer, t.LocalPosition, t.LocalRotation, t.LocalScale,
                t.parent, t.GetSiblingIndex(), m.ComponentList.Count);
            components += m.ComponentList.Count;
        }
        Enabled = new bool[components];
    }

    public Prefab Prefab { get; }

    /// <summary>The objects in the order they were made; the first is the instance's root.</summary>
    public GameObject[] Members { get; }

    public GameObject Root => Members[0];

    public MemberState[] State { get; }

    /// <summary>Each component's enabled flag after the build, members in order.</summary>
    public bool[] Enabled { get; }

    /// <summary>A member was destroyed on its own: the instance is no longer whole and is not reused.</summary>
    public bool Broken { get; set; }

    public readonly record struct MemberState(string Name, bool Active, int Layer, Vector3 Position, Quaternion Rotation, Vector3 Scale,
        Transform? Parent, int Sibling, int Components);
}

public sealed partial class Scene
{
    private readonly Dictionary<Prefab, Stack<TemplateInstance>> parked = new();
    // Instances put away during a flush wait for its end, when the scene's lists have let go of their components.
    private readonly List<TemplateInstance> parking = new();
    // Objects made by the template build under way (the outermost one).
    private readonly List<GameObject> built = new();

    /// <summary>
    /// Destroyed instances of reusable templates are kept and handed out again (on by default); off, every
    /// instantiation builds anew, which plays the same game with more garbage.
    /// </summary>
    public bool ReuseInstances { get; set; } = true;

    /// <summary>Destroyed instances of reusable templates kept for reuse.</summary>
    public int ParkedInstances
    {
        get
        {
            int n = 0;
            foreach (var s in parked.Values) n += s.Count;
            return n;
        }
    }

    // After a build: a reusable template whose components can all be reused gets its instance recorded.
    private TemplateInstance? Record(Prefab prefab, GameObject root)
    {
        if (!prefab.Reusable || built.Count == 0 || built[0] != root) return null;
        foreach (var m in built)
            foreach (var c in m.ComponentList)
                if (c is not IReusable) return null;
        var members = built.ToArray();
        var instance = new TemplateInstance(prefab, members);
        foreach (var m in members) m.template = instance;
        return instance;
    }

    // Once the fresh instance is awake: its components note how they look.
    private void NoteBuilt(TemplateInstance instance)
    {
        int k = 0;
        foreach (var m in instance.Members)
        {
            foreach (var c in m.ComponentList)
            {
                instance.Enabled[k++] = c.enabled;
                Guard(c, static x => ((IReusable)x).OnBuilt());
            }
        }
    }

    // A kept instance of the template, back in the scene as a root with its objects as they were built; null if none.
    private TemplateInstance? TakeParked(Prefab prefab)
    {
        if (!prefab.Reusable || !ReuseInstances || buildDepth > 0 || !parked.TryGetValue(prefab, out var stack) || stack.Count == 0) return null;
        var instance = stack.Pop();
        var members = instance.Members;
        for (int i = 0; i < members.Length; i++)
        {
            var m = members[i];
            var s = instance.State[i];
            m.IsAlive = true;
            m.removedFromScene = false;
            m.name = s.Name;
            m.SetActive(s.Active);
            m.layer = s.Layer;
            m.transform.RestoreLocalPose(s.Position, s.Rotation, s.Scale);
            ObjectCount++;
        }
        instance.Root.transform.ForgetParentForReuse();
        roots.Add(instance.Root.transform);
        int k = 0;
        foreach (var m in members)
        {
            foreach (var c in m.ComponentList)
            {
                c.removed = false;
                c.started = false;
                c.enabled = instance.Enabled[k++];
                Track(c);
            }
        }
        return instance;
    }

    private void Reused(TemplateInstance instance)
    {
        foreach (var m in instance.Members)
            foreach (var c in m.ComponentList)
                Guard(c, static x => ((IReusable)x).OnReuse());
    }

    // Takes a destroyed instance root out of the scene and keeps it, when the instance is still whole; objects
    // attached to it that are not its own leave on their own. False leaves the object to be removed for good.
    private bool TryPark(GameObject go)
    {
        var instance = go.template;
        if (instance == null || instance.Root != go || instance.Broken || !ReuseInstances) return false;
        var members = instance.Members;
        for (int i = 1; i < members.Length; i++)
        {
            var m = members[i];
            if (m.removedFromScene || m.transform.parent != instance.State[i].Parent || m.ComponentList.Count != instance.State[i].Components) return false;
        }
        if (go.ComponentList.Count != instance.State[0].Components) return false;

        foreach (var m in members)
        {
            var t = m.transform;
            for (int c = 0; c < t.childCount;)
            {
                var child = t.GetChild(c);
                if (child.gameObject.template == instance)
                {
                    c++;
                    continue;
                }
                t.DetachChildForRemoval(child);
                RemoveOrPark(child);
            }
        }
        for (int i = 1; i < members.Length; i++)
            if (members[i].transform.GetSiblingIndex() != instance.State[i].Sibling) return false;

        foreach (var m in members)
        {
            m.removedFromScene = true;
            m.IsAlive = false;
            EndComponents(m);
        }
        parking.Add(instance);
        return true;
    }

    private void RemoveOrPark(Transform t)
    {
        if (!TryPark(t.gameObject)) Remove(t);
    }

    // After a flush: what was put away may be handed out again.
    private void ShelveParked()
    {
        foreach (var instance in parking)
        {
            if (!parked.TryGetValue(instance.Prefab, out var stack)) parked[instance.Prefab] = stack = new Stack<TemplateInstance>();
            stack.Push(instance);
        }
        parking.Clear();
    }
}
