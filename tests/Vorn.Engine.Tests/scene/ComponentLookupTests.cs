/*
 * Checks that component lookups by concrete class, base class and interface give the same
 * component, on one object, down a hierarchy and across a scene. The small nested types supply the
 * cases: Derived is sealed and has both a base and an interface, Other is sealed and unrelated.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class ComponentLookupTests
{
    private interface IMarked
    {
    }

    private class Base : Component
    {
    }

    private sealed class Derived : Base, IMarked
    {
    }

    private sealed class Other : Component
    {
    }

    // Sealed types are matched by their exact type and the rest by a cast: both ways must give the same answers.
    [Fact]
    public void Lookups_find_a_component_by_its_own_type_a_base_type_and_an_interface()
    {
        var scene = new Scene();
        var root = scene.CreateObject("root");
        var other = root.AddComponent<Other>();
        var child = scene.CreateObject("child", root.transform);
        var derived = child.AddComponent<Derived>();

        Assert.Same(derived, child.GetComponent<Derived>());
        Assert.Same(derived, child.GetComponent<Base>());
        Assert.Same(derived, child.GetComponent<IMarked>());
        Assert.Same(derived, child.GetComponent<Component>());
        Assert.Null(child.GetComponent<Other>());
        // The search takes in the starting object before its children, so root's own component is
        // found ahead of derived.
        Assert.Same(other, root.GetComponentInChildren<Component>());
        Assert.Same(derived, root.GetComponentInChildren<Base>());
        Assert.Same(derived, scene.Find<Derived>());
        Assert.Same(derived, scene.Find<IMarked>());
        Assert.Same(other, scene.Find<Other>());

        var bases = new List<Base>();
        scene.FindAll(bases);
        Assert.Equal(new Base[] { derived }, bases);
        var marked = new List<IMarked>();
        root.GetComponentsInChildren(marked);
        Assert.Equal(new IMarked[] { derived }, marked);
        var others = new List<Other>();
        // Other sits on root, the parent; a search from child goes downwards and does not find it.
        child.GetComponentsInChildren(others);
        Assert.Empty(others);
    }
}
