using System.Collections;
using System.Numerics;
using System.Reflection;
using Vorn.Engine;

namespace Vorn.Game.Tests;

public class ReuseSceneTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Every_reusable_template_comes_back_after_a_life_in_play_looking_as_a_new_one()
    {
        var game = new GameTestHost(3, screen: new System.Numerics.Vector2(540, 960), autoplay: true).Game;
        // A long game: rings, pieces, stains, labels, balls and bursts live, change and are put away many times.
        for (int i = 0; i < 20_000; i++) game.Step(Dt);
        var scene = game.Scene;
        var prefabs = ReusableTemplates(game);
        Assert.NotEmpty(prefabs);

        foreach (var prefab in prefabs)
        {
            scene.ReuseInstances = false;
            var fresh = scene.Instantiate(prefab);
            scene.ReuseInstances = true;
            // Handed out from what the game put away, when it holds one.
            var used = scene.Instantiate(prefab);
            var problems = new List<string>();
            Compare(prefab.Name, fresh, used, problems);
            Assert.True(problems.Count == 0, string.Join("\n", problems));

            // Put away at the end of the frame (the frame's end alone, so the game takes nothing from the shelf
            // meanwhile), the last one put away is the one the next instantiation hands out.
            scene.Destroy(fresh);
            scene.Destroy(used);
            scene.FlushDestroyed();
            Assert.True(ReferenceEquals(used, scene.Instantiate(prefab)), $"{prefab.Name} is not handed out again");
        }
        Assert.Equal(0, scene.ExceptionCount);
    }

    // Every template marked reusable that the content holds, and those its instances' components name.
    private static List<Prefab> ReusableTemplates(VornGame game)
    {
        var found = new List<Prefab>();
        var seen = new HashSet<Prefab>();
        var queue = new Queue<object>();
        foreach (var p in typeof(VornContent).GetProperties()) if (p.GetValue(game.Content) is { } part) queue.Enqueue(part);
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            foreach (var v in Members(o))
            {
                if (v is Prefab p) Add(p);
                else if (v is IEnumerable<Prefab> many) foreach (var q in many) Add(q);
            }
        }
        return found;

        void Add(Prefab p)
        {
            if (!seen.Add(p)) return;
            if (p.Reusable) found.Add(p);
            // The components of an instance name more templates (a ball its splash, a ring its pieces).
            var go = game.Scene.Instantiate(p);
            var list = new List<Component>();
            go.GetComponentsInChildren(list);
            foreach (var c in list) queue.Enqueue(c);
            game.Scene.Destroy(go);
        }
    }

    private static IEnumerable<object?> Members(object o)
    {
        foreach (var f in o.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)) yield return f.GetValue(o);
        foreach (var p in o.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.GetIndexParameters().Length == 0 && (p.PropertyType == typeof(Prefab) || typeof(IEnumerable<Prefab>).IsAssignableFrom(p.PropertyType)))
                yield return p.GetValue(o);
    }

    private static void Compare(string path, GameObject a, GameObject b, List<string> problems)
    {
        void Check(bool same, string what)
        {
            if (!same) problems.Add($"{path}: {what}");
        }

        Check(a.name == b.name, $"name {a.name} / {b.name}");
        Check(a.activeSelf == b.activeSelf, "active");
        Check(a.layer == b.layer, "layer");
        Check(a.transform.LocalPosition == b.transform.LocalPosition, $"position {a.transform.LocalPosition} / {b.transform.LocalPosition}");
        Check(a.transform.LocalRotation == b.transform.LocalRotation, "rotation");
        Check(a.transform.LocalScale == b.transform.LocalScale, $"scale {a.transform.LocalScale} / {b.transform.LocalScale}");
        Check(a.Components.Count == b.Components.Count, "components");
        Check(a.transform.childCount == b.transform.childCount, $"children {a.transform.childCount} / {b.transform.childCount}");
        if (problems.Count > 0) return;
        for (int i = 0; i < a.Components.Count; i++) CompareState($"{path}.{a.Components[i].GetType().Name}", a.Components[i], b.Components[i], problems);
        for (int i = 0; i < a.transform.childCount; i++)
        {
            var ca = a.transform.GetChild(i).gameObject;
            Compare(path + "/" + ca.name, ca, b.transform.GetChild(i).gameObject, problems);
        }
    }

    // Public fields and the properties that can be set (a component's settings and state), compared by value; shared
    // things (meshes, templates, pictures) by identity; objects of the instance by name.
    private static void CompareState(string path, object a, object b, List<string> problems)
    {
        var type = a.GetType();
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            CompareValue($"{path}.{f.Name}", f.GetValue(a), f.GetValue(b), problems);
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Reading a renderer's own material would make one.
            if (p.GetIndexParameters().Length > 0 || p.SetMethod == null || p.Name == nameof(MeshRenderer.material)) continue;
            CompareValue($"{path}.{p.Name}", p.GetValue(a), p.GetValue(b), problems);
        }
    }

    private static void CompareValue(string path, object? a, object? b, List<string> problems)
    {
        if (a == null || b == null)
        {
            if (a != b) problems.Add($"{path}: {a ?? "null"} / {b ?? "null"}");
            return;
        }
        switch (a)
        {
            case Delegate:
                return;
            case Material ma:
                CompareState(path, ma, b, problems);
                return;
            case Component ca:
                if (ca.gameObject.name != ((Component)b).gameObject.name) problems.Add($"{path}: {ca.gameObject.name} / {((Component)b).gameObject.name}");
                return;
            case Transform ta:
                if (ta.gameObject.name != ((Transform)b).gameObject.name) problems.Add($"{path}: {ta.gameObject.name} / {((Transform)b).gameObject.name}");
                return;
            case GameObject ga:
                if (ga.name != ((GameObject)b).name) problems.Add($"{path}: {ga.name} / {((GameObject)b).name}");
                return;
        }
        var t = a.GetType();
        bool byValue = t.IsPrimitive || t.IsEnum || t.IsValueType || a is string;
        if (byValue ? !a.Equals(b) : !ReferenceEquals(a, b) && !(a is IList la && b is IList lb && la.Count == 0 && lb.Count == 0))
            problems.Add($"{path}: {a} / {b}");
    }
}
