/*
 * Checks the ring templates against what the ring code and the ball's probe expect: extent, layer,
 * collider, winding, shared meshes and materials, and the colours of stains and column. Most tests
 * instantiate a template from the content of a RingTestScene and inspect its components. The last
 * one steps the scene and watches the column follow the camera and the piece in use.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>The ring templates meet what the ring and the ball's probe rely on.</summary>
public sealed class RingContentSceneTests
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so each one has
    /// its own scene and content.
    /// </summary>
    private readonly RingTestScene t = new();

    /// <summary>
    /// Indices into both passPrefab and deathPrefab, so the two tables need an entry for each of
    /// them.
    /// </summary>
    public static TheoryData<int> Skins => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Skins))]
    public void Piece_templates_cover_slot_0_with_the_top_face_at_the_rings_height(int skin)
    {
        foreach (var template in new[] { t.Content.passPrefab[skin], t.Content.deathPrefab[skin] })
        {
            var piece = t.Scene.Instantiate(template);
            // The collider sits on the first child, so the order of children in a template
            // matters. The renderer and VornPiece are on the root.
            var collider = piece.transform.GetChild(0).gameObject;
            Assert.Equal(VornRing.PlatformLayer, collider.layer);
            Assert.NotNull(collider.GetComponent<MeshCollider>()!.sharedMesh);
            Assert.NotNull(piece.GetComponent<VornPiece>());

            var mesh = piece.GetComponent<MeshRenderer>()!.mesh!;
            foreach (var p in mesh.Positions)
            {
                float r = new Vector2(p.X, p.Z).Length();
                Assert.InRange(r, 2.1f, 9.01f);
                // Measured from −X towards −Z, as in RingAsserts.Rim, so a piece for slot 0 is
                // centred on angle 0.
                float angle = MathF.Atan2(-p.Z, -p.X) * 180f / MathF.PI;
                // Sixteen slots of 22.5 degrees make a ring, so a piece may reach 11.25 to each
                // side, with 0.01 for rounding.
                Assert.InRange(angle, -11.26f, 11.26f);
                // The upper limit leaves room for death pieces, which rise above the ring's
                // height.
                Assert.InRange(p.Y, -1.001f, 0.6f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void Death_pieces_have_a_shape_of_their_own(int skin)
    {
        var normal = t.Scene.Instantiate(t.Content.passPrefab[skin]).GetComponent<MeshRenderer>()!.mesh!;
        var death = t.Scene.Instantiate(t.Content.deathPrefab[skin]).GetComponent<MeshRenderer>()!.mesh!;

        // The highest point of a normal piece is the surface at the ring's height, 0. A death
        // piece must stand out by at least 0.3.
        Assert.Equal(0f, normal.Positions.Max(p => p.Y), 4);
        Assert.True(death.Positions.Max(p => p.Y) >= 0.3f);
    }

    [Fact]
    public void Every_ring_mesh_is_wound_to_face_along_its_normals()
    {
        var meshes = new List<Mesh>();
        foreach (var prefab in t.Content.passPrefab.Concat(t.Content.deathPrefab).Append(t.Content.diamondPrefab).Append(t.Content.stainPrefab[0]))
        {
            var list = new List<MeshRenderer>();
            t.Scene.Instantiate(prefab).GetComponentsInChildren(list);
            meshes.AddRange(list.Select(r => r.mesh!));
        }
        // The column has no template in the list above; it exists only after the scene objects are
        // built.
        t.Content.BuildSceneObjects(t.Scene);
        meshes.Add(t.Scene.Find<VornTowerColumn>()!.GetComponent<MeshRenderer>()!.mesh!);

        foreach (var mesh in meshes)
        {
            var pos = mesh.Positions;
            var nrm = mesh.Normals;
            var idx = mesh.Indices;
            Assert.NotEmpty(idx);
            for (int i = 0; i < idx.Length; i += 3)
            {
                // The cross product of two edges points to the side the triangle's winding faces,
                // and the sum of the corner normals gives the intended side. A positive dot
                // product means they agree; a triangle without area gives 0 and fails too.
                var face = Vector3.Cross(pos[idx[i + 1]] - pos[idx[i]], pos[idx[i + 2]] - pos[idx[i]]);
                var smooth = nrm[idx[i]] + nrm[idx[i + 1]] + nrm[idx[i + 2]];
                Assert.True(Vector3.Dot(face, smooth) > 0, $"{mesh.Name}: triangle {i / 3} faces away from its normals");
            }
        }
    }

    [Fact]
    public void Pieces_of_a_skin_share_one_mesh_and_one_material()
    {
        var ring = t.RingWithRow("NNDDNNDDEEEEEEEE");
        t.Step();

        var renderers = ring.Platforms.Where(p => p.mesh != null).Select(p => p.mesh!.GetComponent<MeshRenderer>()!).ToList();
        // Exactly one distinct mesh is asked for, so this also fails if the row made no piece of
        // this kind.
        Assert.Single(renderers.Where(r => r.mesh!.Name.Contains("normal", StringComparison.Ordinal)).Select(r => r.mesh).Distinct());
        Assert.Single(renderers.Where(r => r.mesh!.Name.Contains("death", StringComparison.Ordinal)).Select(r => r.mesh).Distinct());
        // One shared material for each of the two kinds, normal and death.
        Assert.Equal(2, renderers.Select(r => r.sharedMaterial).Distinct().Count());
        Assert.All(renderers, r => Assert.False(r.HasOwnMaterial));
    }

    [Fact]
    public void The_stain_table_covers_every_ball_id_with_its_skin_colour()
    {
        // Stains are looked up by ball id minus one, so the table has to reach the highest id.
        Assert.Equal(t.Data.GetItemByType(ItemType.Ball).Max(i => i.id), t.Content.stainPrefab.Length);
        foreach (var item in t.Data.GetItemByType(ItemType.Ball))
        {
            var stain = t.Scene.Instantiate(t.Content.stainPrefab[item.id - 1]);
            Assert.Equal(SkinPalette.Ball(item.resid).Body.WithAlpha(1f), stain.GetComponent<MeshRenderer>()!.sharedMaterial!.color);
        }
    }

    [Fact]
    public void The_column_stays_level_with_the_camera_in_the_colour_of_the_piece_skin()
    {
        var cam = t.Scene.CreateObject("Camera");
        cam.AddComponent<Camera>();
        cam.transform.Position = new Vector3(0, 45, -40);
        t.Content.BuildSceneObjects(t.Scene);
        var column = t.Scene.Find<VornTowerColumn>()!;
        var body = column.GetComponent<MeshRenderer>()!;

        t.Step();
        // Only the camera's height is followed; its z of −40 must not move the column off the
        // tower's axis.
        Assert.Equal(new Vector3(0, 45, 0), column.transform.Position);
        Assert.Same(t.Content.columnMaterials[0], body.sharedMaterial);

        cam.transform.Position = new Vector3(0, -955, -40);
        t.Data.UsePiece(14);
        t.Step();
        Assert.Equal(new Vector3(0, -955, 0), column.transform.Position);
        Assert.Same(t.Content.columnMaterials[3], body.sharedMaterial);

        // No piece has this id, so the column falls back to the first material. Coming after piece
        // 14, which chose material 3, the fallback cannot be mistaken for a colour left unchanged.
        t.Data.UsePiece(404);
        t.Step();
        Assert.Same(t.Content.columnMaterials[0], body.sharedMaterial);
    }
}
