/*
 * Builds rings from sixteen-letter rows, steps a test scene frame by frame and checks the objects
 * that result. RingWithRow only fills the slot records; the first Step makes the pieces, so a test
 * that reads Platforms[i].mesh must step first. Hit tests follow the game's path: Probe casts a
 * ray down the ball's column, FindPlatform turns the collider it met into a slot record, and
 * PickItem takes that record to empty the slot. Stains and skins also depend on t.Data, whose
 * ball, piece and game state the tests set before the step or call that reads them.
 */
using System.Numerics;
using Vorn.Engine;
using static Vorn.Game.Tests.RingAsserts;

namespace Vorn.Game.Tests;

/// <summary>Rings made from the real templates: pieces on the first frame, probes, items, stains and skins.</summary>
public sealed class VornRingSceneTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the scene and the game data
    /// start fresh and no ring, stain or chosen skin carries over.
    /// </summary>
    private readonly RingTestScene t = new();

    [Fact]
    public void First_frame_makes_one_named_piece_per_filled_slot_and_nothing_before()
    {
        var ring = t.RingWithRow("NDEI2SNNEEEEEEEE");
        Assert.All(ring.Platforms, p => Assert.Null(p.mesh));

        t.Step();

        var slots = ring.Platforms;
        Assert.Equal("Pass0", slots[0].mesh!.name);
        Assert.Equal("Trap1", slots[1].mesh!.name);
        Assert.Equal("Trap4", slots[4].mesh!.name);
        Assert.Equal("Pass7", slots[7].mesh!.name);
        Assert.Null(slots[2].mesh);
        Assert.Null(slots[5].mesh);
        Assert.Null(slots[8].mesh);
        for (int i = 0; i < VornRing.SlotCount; i++)
        {
            var piece = slots[i].mesh;
            if (piece == null) continue;
            Assert.Same(ring.transform, piece.transform.parent);
            YawNear(-22.5f * i, piece.transform.LocalYaw);
            // The collider sits on the piece's first child, not on the piece itself, and this
            // child is what a probe returns.
            var hit = piece.transform.GetChild(0).gameObject;
            Assert.Equal(VornRing.PlatformLayer, hit.layer);
            Assert.NotNull(hit.GetComponent<MeshCollider>());
        }
        // An item is moved out to the rim point of its slot, here at 67.5°. A normal piece stays
        // at the ring's origin, and its yaw alone brings it to its slot.
        Near(Rim(22.5f * 3), slots[3].mesh!.transform.LocalPosition);
        Assert.Equal(Vector3.Zero, slots[0].mesh!.transform.LocalPosition);
        Assert.Equal(PieceMotion.Door, slots[4].mesh!.GetComponent<VornPiece>()!.Mode);
        Assert.Equal(45f, slots[4].mesh!.GetComponent<VornPiece>()!.MaxAngle);
        Assert.Equal(PieceMotion.Still, slots[1].mesh!.GetComponent<VornPiece>()!.Mode);
    }

    /// <summary>
    /// The yaw is the rule below solved for the slot: slot 9 with offset −10 gives 202.5 − 90 − 10
    /// = 102.5°, which puts the slot's middle at 100° instead of 90°. That is 10° off centre and
    /// still inside the half slot of 11.25°.
    /// </summary>
    [Theory]
    [InlineData(4, 0f)]
    [InlineData(0, 0f)]
    [InlineData(7, 0f)]
    [InlineData(12, 0f)]
    [InlineData(4, 10f)]
    [InlineData(9, -10f)]
    public void The_probe_down_the_balls_column_meets_the_slot_under_the_ball(int slot, float offset)
    {
        // Slot i is under the ball when 22.5·i − yaw ≡ 90; up to half a slot either way stays in it.
        var ring = t.RingWithRow("NNNNNNNNNNNNNNNN", height: -20f, yaw: 22.5f * slot - 90f + offset);
        t.Step();

        var hit = t.Probe(new Vector3(0, -17f, -6.5f));

        Assert.NotNull(hit);
        var found = ring.FindPlatform(hit);
        Assert.Equal(slot, found.id);
        Assert.Equal(PlatformType.PT_NORMAL, found.type);
        Assert.Same(ring.Platforms[slot].mesh, found.mesh);
    }

    [Fact]
    public void The_probe_meets_the_top_face_and_falls_through_gaps()
    {
        // At yaw 0 the slot under the ball is 90 / 22.5 = 4, the gap in this row. Turning by
        // −22.5° brings slot 3 there, since 67.5 + 22.5 = 90.
        var ring = t.RingWithRow("NNNNENNNNNNNNNNN", height: 4f);
        t.Step();

        Assert.Null(t.Probe(new Vector3(0, 10f, -6.5f), 20f));
        // No step runs between the turn and the ray, so the physics query has to see the new pose
        // at once.
        ring.transform.Rotate(-22.5f);
        Assert.True(t.Scene.Physics.Raycast(new Vector3(0, 10f, -6.5f), -Vector3.UnitY, 20f, 512, out var hit));
        // The top face lies at the ring's own height, so a ring placed at 4 is hit at 4.
        Near(4f, hit.point.Y);
        Assert.Equal(3, ring.FindPlatform(hit.gameObject).id);
    }

    [Fact]
    public void FindPlatform_knows_only_the_colliders_of_its_own_pieces()
    {
        var ring = t.RingWithRow("NNNNNNNNNNNNNNNN");
        var other = t.RingWithRow("NNNNNNNNNNNNNNNN", height: -60f);
        // A lookup that fails gives a record of type 0 instead of throwing, even for null and
        // before any piece exists.
        Assert.Equal(0, (int)ring.FindPlatform(null).type);
        t.Step();

        var ownCollider = ring.Platforms[3].mesh!.transform.GetChild(0).gameObject;
        var foreign = other.Platforms[3].mesh!.transform.GetChild(0).gameObject;

        Assert.Equal(3, ring.FindPlatform(ownCollider).id);
        Assert.Equal(0, (int)ring.FindPlatform(foreign).type);
        // The piece's root object is not a match; only its collider child is.
        Assert.Equal(0, (int)ring.FindPlatform(ring.Platforms[3].mesh).type);
        Assert.Null(ring.FindPlatform(foreign).mesh);
        Assert.Equal(0, (int)ring.FindPlatform(t.Scene.CreateObject("Loose")).type);
    }

    [Fact]
    public void An_item_is_found_picked_once_and_then_a_gap()
    {
        var ring = t.RingWithRow("EEEEIEEEEEEEEEEE", height: 4f);
        t.Step();
        var item = ring.Platforms[4].mesh!;
        int diamonds = t.Data.diamond;

        var hit = t.Probe(new Vector3(0, 8f, -6.5f), 10f);
        var found = ring.FindPlatform(hit);
        Assert.Equal(PlatformType.PT_ITEM, found.type);

        ring.PickItem(found);
        Assert.False(item.IsAlive);
        Assert.Equal(PlatformType.PT_EMPTY, ring.Platforms[4].type);
        // Picking clears the type and the object but leaves itemType in the record, so only the
        // type tells whether the slot still holds an item.
        Assert.Equal(4, ring.Platforms[4].itemType);
        // The item's collider must be gone from queries straight away, without waiting for the
        // next step.
        Assert.Null(t.Probe(new Vector3(0, 8f, -6.5f), 10f));

        // The record was taken before the first pick and still says PT_ITEM. Picking with it
        // again, or with an id outside 0 to 15, must do nothing and must not throw.
        ring.PickItem(found);
        ring.PickItem(new Platform { id = 99 });
        t.Step();
        Assert.Equal("EEEEEEEEEEEEEEEE", SlotRow.Read(ring.Platforms));
        // PickItem changes only the ring here; the diamond count stays as it was.
        Assert.Equal(diamonds, t.Data.diamond);
    }

    [Theory]
    // From above the floating diamond, and from beside it at bounce height (the ring turned it under the ball).
    [InlineData(12f)]
    [InlineData(4.6f)]
    public void The_probe_meets_the_diamond_from_above_and_from_beside_it(float from)
    {
        var ring = t.RingWithRow("NNNNINNNNNNNNNNN", height: 4f);
        t.Step();

        var hit = t.Probe(new Vector3(0, from, -6.5f), 10f);

        Assert.Equal(PlatformType.PT_ITEM, ring.FindPlatform(hit).type);
    }

    [Fact]
    public void The_diamond_spins_about_its_own_x_axis()
    {
        var ring = t.RingWithRow("EEEEIEEEEEEEEEEE");
        t.Step(2);
        var gem = ring.Platforms[4].mesh!.GetComponentInChildren<VornRingItem>()!.transform;
        var before = gem.LocalRotation;

        t.Step(30);

        // Multiplying by the inverse on the left leaves the turn in the gem's own frame, whatever
        // its pose was. Thirty frames of 1/60 s give 50°, so the speed is 100° per second. The Y
        // axis is compared because a vector along X would not show the turn.
        var turn = Quaternion.Inverse(before) * gem.LocalRotation;
        Near(new Vector3(0, MathF.Cos(50f * MathF.PI / 180f), MathF.Sin(50f * MathF.PI / 180f)), Vector3.Transform(Vector3.UnitY, turn));
    }

    [Fact]
    public void A_stain_sits_where_it_was_left_and_turns_with_the_ring()
    {
        var ring = t.RingWithRow("NNNNNNNNNNNNNNNN", height: 10f, yaw: 30f);
        t.Step();
        var at = new Vector3(0, 10.61f, -6.5f);

        // AddStain takes a world position: the ring is already turned by 30° and the stain must
        // still land exactly here.
        ring.AddStain(at);

        var stain = Assert.Single(ring.Decals);
        Assert.Same(ring.transform, stain.transform.parent);
        Near(at, stain.transform.Position);
        var color = stain.GetComponent<MeshRenderer>()!.sharedMaterial!.color;
        Assert.Equal(SkinPalette.Ball(1).Body.WithAlpha(1f), color);

        ring.transform.Rotate(90f);
        Near(Vector3.Transform(at - new Vector3(0, 10, 0), Transform.YawRotation(90f)) + new Vector3(0, 10, 0), stain.transform.Position);
    }

    [Theory]
    // Ball ids 1–10 are resid 1–10, ids 26–35 resid 11–20.
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(26, 11)]
    [InlineData(35, 20)]
    // Unknown ids (skin missing from the catalogue) fall back to the first stain.
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    public void A_stain_takes_the_colour_of_the_ball_in_use(int ballId, int resid)
    {
        // No frame is stepped in this test, so the stain has not begun to fade and its shared
        // material still shows the full colour.
        var ring = t.RingWithRow("NNNNNNNNNNNNNNNN");
        t.Data.UseBall(ballId);

        ring.AddStain(new Vector3(0, 0.61f, -6.5f));

        var color = Assert.Single(ring.Decals).GetComponent<MeshRenderer>()!.sharedMaterial!.color;
        Assert.Equal(SkinPalette.Ball(resid).Body.WithAlpha(1f), color);
    }

    [Fact]
    public void Stains_fade_on_their_own_copy_and_go_on_the_201st_frame()
    {
        var ring = t.RingWithRow("NNNNNNNNNNNNNNNN");
        ring.AddStain(new Vector3(0, 0.61f, -6.5f));
        var stain = ring.Decals[0];
        var renderer = stain.GetComponent<MeshRenderer>()!;
        var template = t.Content.stainPrefab[0];

        t.Step();
        Assert.True(renderer.HasOwnMaterial);
        // Each frame of play takes 0.005 off the alpha.
        Near(0.995f, renderer.material!.color.a, 1e-6f);
        // A new instance of the template must still be opaque. If the fade wrote to the shared
        // material, later stains would start out half faded.
        var fresh = t.Scene.Instantiate(template);
        Assert.Equal(1f, fresh.GetComponent<MeshRenderer>()!.sharedMaterial!.color.a);

        t.Step(199);
        Assert.True(stain.IsAlive);
        // 200 · 0.005 is exactly 1 on paper, but float rounding leaves a little alpha over, so the
        // stain lives one frame longer.
        Assert.True(renderer.material!.color.a > 0);

        t.Step();
        Assert.False(stain.IsAlive);
        Assert.Empty(ring.Decals);
    }

    [Fact]
    public void Stains_fade_newest_and_oldest_alike_and_keep_their_alpha_while_the_game_is_over()
    {
        var ring = t.RingWithRow("NNNNNNNNNNNNNNNN");
        ring.AddStain(new Vector3(0, 0.61f, -6.5f));
        t.Step(100);
        ring.AddStain(new Vector3(0, 0.61f, -6.5f));
        t.Step(50);
        float older = ring.Decals[0].GetComponent<MeshRenderer>()!.material!.color.a;
        float newer = ring.Decals[1].GetComponent<MeshRenderer>()!.material!.color.a;

        t.Data.gameState = VornGameState.GAME_OVER;
        // Far more frames than a stain's whole life, so both would be gone if the fade ran on
        // after the game was over.
        t.Step(300);

        Assert.Equal(2, ring.Decals.Count);
        Assert.Equal(older, ring.Decals[0].GetComponent<MeshRenderer>()!.material!.color.a);
        Assert.Equal(newer, ring.Decals[1].GetComponent<MeshRenderer>()!.material!.color.a);
        // The older stain has had 100 + 50 frames: 1 − 150 · 0.005 = 0.25.
        Near(0.25f, older, 1e-3f);

        t.Data.gameState = VornGameState.GAME_RUNNING;
        // The older stain reaches its 201st frame of fading and goes. The newer one has had 50 +
        // 51 = 101 frames, which leaves 1 − 0.505 = 0.495.
        t.Step(51);
        var survivor = Assert.Single(ring.Decals);
        Near(0.495f, survivor.GetComponent<MeshRenderer>()!.material!.color.a, 1e-3f);
    }

    [Theory]
    [InlineData(13, "Candy")]
    [InlineData(15, "Gold")]
    // Not in the catalogue: resid 0 draws the first skin.
    [InlineData(77, "Classic")]
    public void First_frame_draws_the_piece_skin_in_use(int pieceId, string skin)
    {
        // UsePiece takes a catalogue id, while ChangeSkin takes a resid: id 13 and resid 3 both
        // give Candy. The choice has to be made before the step, because the first frame reads it.
        t.Data.UsePiece(pieceId);
        var ring = t.RingWithRow("NDEEEEEEEEEEEEEE");

        t.Step();

        Assert.Equal("piece-normal-" + skin, ring.Platforms[0].mesh!.GetComponent<MeshRenderer>()!.sharedMaterial!.name);
        Assert.Equal("piece-death-" + skin, ring.Platforms[1].mesh!.GetComponent<MeshRenderer>()!.sharedMaterial!.name);
    }

    [Theory]
    [InlineData(3, "Candy")]
    [InlineData(5, "Gold")]
    [InlineData(0, "Classic")]
    [InlineData(6, "Classic")]
    public void ChangeSkin_swaps_pieces_keeping_names_poses_and_records(int resid, string skin)
    {
        var ring = t.RingWithRow("N2EEIEEEEEEEDEEE", yaw: 15f);
        // Long enough for the door to swing well away from its closed pose; otherwise a new door
        // set back to its start would pass the pose checks below.
        t.Step(31);
        var oldPass = ring.Platforms[0].mesh!;
        var oldDoor = ring.Platforms[1].mesh!;
        var item = ring.Platforms[4].mesh!;
        var doorPose = (oldDoor.transform.LocalPosition, oldDoor.transform.LocalRotation);
        Assert.True(oldDoor.GetComponent<VornPiece>()!.MoveAngle > 5f);
        // A copy of the array, taken before the swap, to compare the records with afterwards.
        var records = (Platform[])ring.Platforms.Clone();

        ring.ChangeSkin(resid);

        Assert.False(oldPass.IsAlive);
        Assert.False(oldDoor.IsAlive);
        // Items have no piece skin, so the same object stays in place.
        Assert.Same(item, ring.Platforms[4].mesh);
        Assert.Equal("Pass0", ring.Platforms[0].mesh!.name);
        Assert.Equal("Trap1", ring.Platforms[1].mesh!.name);
        Assert.Equal("Trap12", ring.Platforms[12].mesh!.name);
        Assert.Equal("piece-normal-" + skin, ring.Platforms[0].mesh!.GetComponent<MeshRenderer>()!.sharedMaterial!.name);
        Assert.Equal("piece-death-" + skin, ring.Platforms[12].mesh!.GetComponent<MeshRenderer>()!.sharedMaterial!.name);
        // The new pieces reuse the old names, so a search by name must already find the new one
        // and not the piece it replaced.
        Assert.Same(ring.Platforms[0].mesh, ring.transform.Find("Pass0")!.gameObject);
        for (int i = 0; i < VornRing.SlotCount; i++)
        {
            Assert.Equal(records[i].id, ring.Platforms[i].id);
            Assert.Equal(records[i].type, ring.Platforms[i].type);
            Assert.Equal(records[i].mode, ring.Platforms[i].mode);
            Assert.Equal(records[i].maxAngle, ring.Platforms[i].maxAngle);
        }

        var door = ring.Platforms[1].mesh!.transform;
        Assert.Equal(doorPose.LocalPosition, door.LocalPosition);
        YawNear(Transform.YawOf(doorPose.LocalRotation), door.LocalYaw, 1e-4f);
        // The new door keeps the angle at which the old one was swapped and no longer swings: its
        // VornPiece is Still, although the slot's record keeps its mode and maxAngle.
        t.Step(30);
        YawNear(Transform.YawOf(doorPose.LocalRotation), door.LocalYaw, 1e-4f);
        Assert.Equal(PieceMotion.Still, door.gameObject.GetComponent<VornPiece>()!.Mode);
    }

    [Fact]
    public void ChangeSkin_before_the_first_frame_changes_nothing_and_the_first_frame_reads_the_skin()
    {
        var ring = t.RingWithRow("NDEEEEEEEEEEEEEE");
        ring.ChangeSkin(2);
        t.Data.UsePiece(12);

        t.Step();

        Assert.Equal("piece-normal-Slate", ring.Platforms[0].mesh!.GetComponent<MeshRenderer>()!.sharedMaterial!.name);
        // Exactly one Pass0 shows that the early ChangeSkin made no piece of its own beside the
        // one from the first frame.
        Assert.Single(ring.transform.Children, c => c.gameObject.name == "Pass0");
    }
}
