/*
 * Casts rays at flat square plates and checks which collider is hit, where and at what distance.
 * Plate builds a named object with a mesh collider at a given height, layer and parent; Down
 * shoots straight down from a point through the scene's physics. Tests change a plate's transform,
 * layer or state and then cast with no scene step between, so the physics must see such changes at
 * once.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class RaycastTests
{
    private const int PlatformLayer = 8;

    private readonly Scene scene = new();

    /// <summary>A flat 2 × 2 square in the x-z plane, centred on the origin, as two triangles.</summary>
    private static readonly Mesh Square = new("square",
        new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1) },
        new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
        new[] { 0, 1, 2, 0, 2, 3 });

    private GameObject Plate(string name, float y, int layer = PlatformLayer, Transform? parent = null, Mesh? mesh = null)
    {
        var go = scene.CreateObject(name, parent);
        go.transform.LocalPosition = new Vector3(0, y, 0);
        go.layer = layer;
        go.AddComponent<MeshCollider>().sharedMesh = mesh ?? Square;
        return go;
    }

    /// <summary>
    /// The default mask has just the bit of layer 8, where Plate puts its objects unless told
    /// otherwise.
    /// </summary>
    private bool Down(Vector3 from, float length, out RaycastHit hit, int mask = 1 << PlatformLayer) =>
        scene.Physics.Raycast(from, -Vector3.UnitY, length, mask, out hit);

    [Fact]
    public void The_nearest_hit_is_reported_with_its_object_point_distance_and_normal()
    {
        Plate("low", 0);
        var high = Plate("high", 2);
        // This plate lies above the ray's start at y = 5, so it is behind the ray and must not
        // count as near.
        Plate("higher but behind", 8);

        Assert.True(Down(new Vector3(0.3f, 5, 0.2f), 10, out var hit));

        Assert.Same(high, hit.gameObject);
        Assert.Same(high.GetComponent<MeshCollider>(), hit.collider);
        Assert.Equal(3f, hit.distance, 4);
        Near.Equal(new Vector3(0.3f, 2, 0.2f), hit.point);
        Near.Equal(Vector3.UnitY, hit.normal);
    }

    [Fact]
    public void Triangles_are_hit_from_either_side()
    {
        Plate("plate", 0);

        // The mask -1 has every bit set. Cast from below, the reported normal points down, back
        // towards the ray, although the mesh's own normals point up.
        Assert.True(scene.Physics.Raycast(new Vector3(0, -3, 0), Vector3.UnitY, 5, -1, out var hit));
        Assert.Equal(3f, hit.distance, 4);
        Near.Equal(-Vector3.UnitY, hit.normal);
    }

    /// <summary>
    /// Layer n answers to bit n of the mask: 1 &lt;&lt; 31 is a negative int and must still match
    /// layer 31, and ~(1 &lt;&lt; 5) accepts all layers but 5.
    /// </summary>
    [Theory]
    [InlineData(PlatformLayer, 1 << PlatformLayer, true)]
    [InlineData(0, 1 << PlatformLayer, false)]
    [InlineData(0, 1, true)]
    [InlineData(31, 1 << 31, true)]
    [InlineData(5, ~(1 << 5), false)]
    [InlineData(5, Physics.AllLayers, true)]
    public void Only_colliders_on_masked_layers_are_hit(int layer, int mask, bool expected)
    {
        Plate("plate", 0, layer);

        Assert.Equal(expected, Down(new Vector3(0, 1, 0), 5, out _, mask));
    }

    [Theory]
    [InlineData("inactive object")]
    [InlineData("inactive parent")]
    [InlineData("disabled collider")]
    [InlineData("destroyed")]
    [InlineData("moved to layer 0")]
    public void Colliders_out_of_play_are_passed_through_to_the_one_below(string how)
    {
        var below = Plate("below", 0);
        var holder = scene.CreateObject("holder");
        var top = Plate("top", 2, parent: holder.transform);
        switch (how)
        {
            case "inactive object": top.SetActive(false); break;
            case "inactive parent": holder.SetActive(false); break;
            case "disabled collider": top.GetComponent<MeshCollider>()!.enabled = false; break;
            case "destroyed": scene.Destroy(top); break;
            // The default mask looks for layer 8, so on layer 0 the plate is out of the ray's
            // sight.
            case "moved to layer 0": top.layer = 0; break;
        }

        Assert.True(Down(new Vector3(0, 5, 0), 10, out var hit));
        Assert.Same(below, hit.gameObject);
    }

    /// <summary>
    /// The plate is 3 below the start, so a length of exactly 3 still counts as a hit.
    /// </summary>
    [Theory]
    [InlineData(2.99f, false)]
    [InlineData(3f, true)]
    [InlineData(3.01f, true)]
    public void Hits_beyond_the_length_are_not_reported(float length, bool expected)
    {
        Plate("plate", 2);

        Assert.Equal(expected, Down(new Vector3(0, 5, 0), length, out _));
    }

    /// <summary>
    /// NaN compares false with any number, so a plain test for length &lt;= 0 would let it pass.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 5f)]
    [InlineData(0f, -1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0f, -1f, 0f, float.NaN)]
    public void A_ray_without_direction_or_length_hits_nothing(float dx, float dy, float dz, float length)
    {
        Plate("plate", 0);

        Assert.False(scene.Physics.Raycast(new Vector3(0, 1, 0), new Vector3(dx, dy, dz), length, -1, out _));
    }

    /// <summary>
    /// The square reaches 1 from its centre, times the scale: 0.5 puts x = 0.75 outside, 4 puts 3.9
    /// inside. A scale of 4 along z helps at x = 3.9 once a 90° yaw has turned that side onto x.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f, 3f, 0f, 2.9f, true)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0.75f, false)]
    [InlineData(4f, 1f, 1f, 0f, 3.9f, true)]
    [InlineData(1f, 1f, 4f, 90f, 3.9f, true)]
    [InlineData(1f, 1f, 4f, 0f, 3.9f, false)]
    public void Scaled_and_turned_colliders_are_hit_where_their_surface_really_is(float sx, float sy, float sz, float yaw, float x, bool expected)
    {
        var plate = Plate("plate", 0);
        plate.transform.LocalScale = new Vector3(sx, sy, sz);
        plate.transform.LocalRotation = Transform.YawRotation(yaw);

        Assert.Equal(expected, Down(new Vector3(x, 5, 0), 10, out _));
    }

    [Fact]
    public void A_turned_strip_under_a_stretched_parent_is_hit_at_its_far_end()
    {
        // A thin strip along the local diagonal: turned 45° and stretched along x by its parent, its end lands at
        // x = 3, further out than any one stretched axis reaches (√5); a bound from the axes alone would reject it.
        var d = Vector3.Normalize(new Vector3(1, 0, 1));
        var side = Vector3.Normalize(new Vector3(-1, 0, 1)) * 0.05f;
        var strip = new Mesh("strip",
            new[] { -d - side, d - side, d + side, -d + side },
            new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            new[] { 0, 1, 2, 0, 2, 3 });
        var parent = scene.CreateObject("stretch");
        parent.transform.LocalScale = new Vector3(3, 1, 1);
        var plate = Plate("strip", 0, parent: parent.transform, mesh: strip);
        plate.transform.LocalRotation = Transform.YawRotation(45);
        // Confirms the setup before the cast: the 45° turn brings d onto the x axis at 1, and the
        // parent then stretches it to 3.
        Near.Equal(new Vector3(3, 0, 0), plate.transform.TransformPoint(d), 1e-3f);

        Assert.True(Down(new Vector3(2.95f, 5, 0), 10, out var hit));
        Assert.Same(plate, hit.gameObject);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(11.25f)]
    [InlineData(22.5f)]
    [InlineData(45f)]
    [InlineData(137f)]
    public void A_ray_along_the_edge_two_triangles_share_never_slips_through(float yaw)
    {
        var parent = scene.CreateObject("ring");
        parent.transform.LocalRotation = Transform.YawRotation(yaw);
        parent.transform.LocalPosition = new Vector3(0, -3.7f, 0);
        Plate("plate", 0, parent: parent.transform);

        // The parent's turn and its height of -3.7 bring rounding into the points, so a ray may
        // fall a hair to either side of the edge; if both triangles turned it down, the plate
        // would have a crack.
        for (int i = 0; i <= 200; i++)
        {
            // Points on the shared diagonal from (-1, -1) to (1, 1) in the plate's own space.
            float s = -0.99f + 1.98f * i / 200f;
            var p = parent.transform.TransformPoint(new Vector3(s, 0, s));
            Assert.True(Down(p + new Vector3(0, 2, 0), 5, out _), $"missed at {s}");
        }
    }

    [Fact]
    public void Every_cast_is_counted()
    {
        Plate("plate", 0);
        Down(new Vector3(0, 1, 0), 5, out _);
        // At x = 9 this ray misses the plate, and it is counted all the same.
        Down(new Vector3(9, 1, 0), 5, out _);

        Assert.Equal(2, scene.Physics.RaycastCount);
    }
}
