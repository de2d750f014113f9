/*
 * Checks how materials are shared and copied between renderers. Assigning sharedMaterial lets
 * several renderers use one object; the first read of material makes a copy owned by that
 * renderer, which later reads of either property return, until a new sharedMaterial is assigned
 * and the copy is dropped.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class MaterialTests
{
    private readonly Scene scene = new();

    [Fact]
    public void A_renderers_own_material_is_a_copy_that_leaves_the_shared_one_alone()
    {
        var shared = new Material("piece", new Color(1, 0, 0), 0.5f) { emission = 0.2f };
        var a = scene.CreateObject("a").AddComponent<MeshRenderer>();
        var b = scene.CreateObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        var own = a.material!;
        // An alpha of 0.5 makes the copy transparent; the shared one stays red and opaque.
        own.color = new Color(0, 1, 0, 0.5f);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(new Color(1, 0, 0), shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal((0.5f, 0.2f), (own.metallic, own.emission));
        Assert.True(own.IsTransparent);
        Assert.False(shared.IsTransparent);
    }

    // A copy that dropped a drawing setting would look the same and cost more (lit per pixel, drawn before what covers it).
    [Fact]
    public void A_copy_keeps_every_drawing_setting()
    {
        var sprite = new Sprite("wall", 2, 2, new byte[16]);
        var wall = new Material("wall", Color.White, 0.3f, sprite) { emission = 0.4f, unlit = true, lightPerVertex = true, backdrop = true };
        var r = scene.CreateObject("a").AddComponent<MeshRenderer>();
        r.sharedMaterial = wall;
        var copied = new Material("other", Color.Black);
        copied.CopyFrom(wall);

        // The three ways to copy are held to one list of settings; a setting added to Material
        // needs a check here too, or a copy may lose it unnoticed.
        foreach (var m in new[] { wall.Clone(), r.material!, copied })
        {
            Assert.Equal(("wall", Color.White, 0.3f, 0.4f), (m.name, m.color, m.metallic, m.emission));
            Assert.Same(sprite, m.texture);
            Assert.Equal((true, true, true), (m.unlit, m.lightPerVertex, m.backdrop));
        }
    }

    [Fact]
    public void Setting_the_shared_material_drops_the_own_copy()
    {
        var r = scene.CreateObject("a").AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material("old", Color.White);
        // The read is for its side effect: it makes the renderer's own copy, which the next
        // assignment has to discard.
        _ = r.material;
        var next = new Material("new", Color.Black);

        r.sharedMaterial = next;

        Assert.False(r.HasOwnMaterial);
        Assert.Same(next, r.sharedMaterial);
    }

    [Fact]
    public void Without_any_material_there_is_no_copy_to_make()
    {
        var r = scene.CreateObject("a").AddComponent<MeshRenderer>();

        Assert.Null(r.material);
        Assert.False(r.HasOwnMaterial);
    }
}
