/*
 * Drives VornRing.Explode on hand-written slot rows and reads back the clip, layers, log lines and
 * burst it leaves. Each test builds a ring through RingTestScene, steps the scene so that the
 * slots get their meshes, calls Explode, then checks the result at once or after a counted number
 * of frames. The step before Explode matters because NewRing returns a ring that is not yet
 * initialised. Frames last 1/60 s, so 24 of them cover the 0.4 s flight.
 */
using System.Numerics;
using Vorn.Engine;
using static Vorn.Game.Tests.RingAsserts;

namespace Vorn.Game.Tests;

/// <summary>A smashed ring: pieces fly out for 0.4 s out of the ball's reach, then the ring object goes.</summary>
public sealed class VornRingExplodeSceneTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so scene, log and player data
    /// start fresh.
    /// </summary>
    private readonly RingTestScene t = new();

    [Fact]
    public void Explode_flies_every_piece_20_units_out_along_its_own_minus_x_axis()
    {
        // Thirteen slots hold flying pieces: N at 0, D at 1, the door at 4 and N at 6 to 15. The
        // gaps and the item at 2, 3 and 5 get no curves.
        var ring = t.RingWithRow("NDEI2SNNNNNNNNNN", height: 10f, yaw: 30f);
        // Set after RingWithRow, which writes level 1; 17 must come back as the parameter of the
        // clip's end event.
        ring.ringLevel = 17;
        // A third of a second lets the door swing away from its rest angle, so its flight
        // direction differs from that of a still piece in slot 4.
        t.Step(20);
        var door = ring.Platforms[4].mesh!.transform;
        float swing = door.gameObject.GetComponent<VornPiece>()!.MoveAngle;
        Assert.True(swing > 1f);

        ring.Explode();

        var anim = ring.GetComponent<Animation>()!;
        var clip = anim.CurrentClip!;
        Assert.Equal(2 * 13, clip.Curves.Count);
        for (int i = 0; i < VornRing.SlotCount; i++)
        {
            var piece = ring.Platforms[i].mesh;
            if (ring.Platforms[i].type is not (PlatformType.PT_NORMAL or PlatformType.PT_DEATH)) continue;
            var target = Vector3.Transform(new Vector3(-20, 0, 0), piece!.transform.LocalRotation);
            var x = Assert.Single(clip.Curves, c => c.Path == piece.name && c.Property == ClipProperty.LocalPositionX).Curve;
            var z = Assert.Single(clip.Curves, c => c.Path == piece.name && c.Property == ClipProperty.LocalPositionZ).Curve;
            Assert.Equal(new[] { 0f, 0.4f }, x.Keys.Select(k => k.time));
            Assert.Equal(piece.transform.LocalPosition.X, x.Keys[0].value);
            Assert.Equal(piece.transform.LocalPosition.Z, z.Keys[0].value);
            Assert.Equal(target.X, x.Keys[1].value);
            Assert.Equal(target.Z, z.Keys[1].value);
            // Flat tangents at both keys make the flight start and stop softly.
            Assert.All(x.Keys.Concat(z.Keys), k => Assert.True(k.inTangent == 0 && k.outTangent == 0));
        }
        // The door flies out along its swing at this moment.
        Near(Out(22.5f * 4 + swing) * 20f, Vector3.Transform(new Vector3(-20, 0, 0), door.LocalRotation), 1e-3f);
        // A still piece has no swing to add: slot 6 flies out at 22.5 × 6 = 135°.
        Near(Out(22.5f * 6) * 20f, Vector3.Transform(new Vector3(-20, 0, 0), ring.Platforms[6].mesh!.transform.LocalRotation), 1e-3f);
        var end = Assert.Single(clip.Events);
        Assert.Equal(("ExplodeEnd", 17), (end.functionName, end.intParameter));
        Near(0.4f, end.time, 1e-6f);
        // Gaps and items are skipped without a log line; only a missing piece reports its type.
        Assert.Equal(0, t.LogSink.Count("type="));
    }

    [Fact]
    public void An_exploding_ring_is_out_of_the_probes_reach_loses_its_item_and_goes_at_04_seconds()
    {
        var ring = t.RingWithRow("NNNNNNNNNNNINNNN", height: 10f, yaw: 0f);
        t.Step();
        ring.AddStain(new Vector3(0, 10.61f, -6.5f));
        var pieces = ring.Platforms.Where(p => p.mesh != null && p.type != PlatformType.PT_ITEM).Select(p => p.mesh!).ToList();
        var item = ring.Platforms[11].mesh!;
        var stain = ring.Decals[0];
        int diamonds = t.Data.diamond;
        // Proves that the probe hits a piece before the explosion, so the null results below mean
        // something.
        Assert.NotNull(t.Probe(new Vector3(0, 12f, -6.5f)));

        ring.Explode();

        Assert.False(item.IsAlive);
        // The item is destroyed, not collected, so the diamond count stays.
        Assert.Equal(diamonds, t.Data.diamond);
        Assert.All(pieces, p => Assert.Equal(0, p.transform.GetChild(0).gameObject.layer));
        Assert.Null(t.Probe(new Vector3(0, 12f, -6.5f)));
        // Turning by three whole slots brings another normal piece under the probe, which must
        // miss that one too.
        ring.transform.Rotate(-22.5f * 3);
        Assert.Null(t.Probe(new Vector3(0, 12f, -6.5f)));

        // 23 frames are about 0.383 s, just short of the end; the next frame reaches 0.4 s and
        // removes the ring with its pieces and stain.
        t.Step(23);
        Assert.True(ring.gameObject.IsAlive);
        t.Step();
        Assert.False(ring.gameObject.IsAlive);
        Assert.All(pieces, p => Assert.False(p.IsAlive));
        Assert.False(stain.IsAlive);
    }

    [Fact]
    public void A_flipped_piece_flies_across_the_tower()
    {
        var ring = t.RingWithRow("EEENNNNNEEENNNNN", layout: VornLayerType.LT_FANZHUAN1);
        t.Step();

        ring.Explode();

        var clip = ring.GetComponent<Animation>()!.CurrentClip!;
        var piece = ring.Platforms[3].mesh!;
        float x = clip.Curves.Single(c => c.Path == piece.name && c.Property == ClipProperty.LocalPositionX).Curve.Keys[1].value;
        float z = clip.Curves.Single(c => c.Path == piece.name && c.Property == ClipProperty.LocalPositionZ).Curve.Keys[1].value;
        // Slot 3 points out at 67.5°; turned over it flies to the opposite side.
        Near(-Out(67.5f) * 20f, new Vector3(x, 0, z), 1e-3f);
    }

    [Fact]
    public void Explode_takes_over_from_the_spread_where_it_left_the_pieces_and_plays_once()
    {
        var ring = t.RingWithRow("NDNDNDNDNDNDNDND", layout: VornLayerType.LT_KUOSAN);
        t.Step(12);
        // Slot 2 is followed because its position 0.2 s into the spread lies between the start and
        // the end of that movement.
        var piece = ring.Platforms[2].mesh!.transform;
        var midway = piece.LocalPosition;
        Assert.InRange(midway.Length(), 0.2f, 1.8f);

        ring.Explode();

        var anim = ring.GetComponent<Animation>()!;
        Assert.False(anim.IsPlaying("Kuosan"));
        Assert.Equal(WrapMode.Once, anim.EffectiveWrapMode(anim.CurrentClip!));
        Near(midway, piece.LocalPosition, 1e-5f);
        t.Step(12);
        // Halfway through the flight the piece is roughly midway between its start and 20 units
        // out, well past the 5 units asked for.
        Assert.True(piece.LocalPosition.Length() > midway.Length() + 5f);
        t.Step(12);
        Assert.False(ring.gameObject.IsAlive);
    }

    [Fact]
    public void A_piece_missing_from_its_slot_is_logged_and_the_rest_still_explodes()
    {
        var ring = t.RingWithRow("NNDNNNNNNNNNNNN0");
        t.Step();
        var lost = ring.Platforms[2].mesh!;
        t.Scene.Destroy(lost);
        // Two ways to lose a piece are covered: slot 2 has its object destroyed, slot 5 has its
        // reference cleared. With the unfilled slot 15 that makes three log lines and 16 - 3 = 13
        // animated pieces.
        ring.Platforms[5].mesh = null;

        ring.Explode();

        Assert.True(t.LogSink.Has("type=PT_DEATH"));
        Assert.True(t.LogSink.Has("type=PT_NORMAL"));
        Assert.True(t.LogSink.Has("type=0"));
        Assert.Equal(3, t.LogSink.Count("type="));
        Assert.Equal(2 * 13, ring.GetComponent<Animation>()!.CurrentClip!.Curves.Count);
        t.Step(24);
        Assert.False(ring.gameObject.IsAlive);
    }

    /// <summary>
    /// The first piece after the gaps decides the burst colour, not the majority: one D before
    /// thirteen N gives the death colour, and the reverse row the normal one.
    /// </summary>
    [Theory]
    [InlineData("EEDNNNNNNNNNNNNN", false)]
    [InlineData("EENDDDDDDDDDDDDD", true)]
    public void A_burst_of_fragments_in_the_pieces_colour_flies_where_the_ring_was(string row, bool normalFirst)
    {
        t.Data.UsePiece(14);
        var ring = t.RingWithRow(row, height: -50f);
        t.Step();

        ring.Explode();

        var burst = t.Scene.Find<VornRingBurst>();
        Assert.NotNull(burst);
        Near(new Vector3(0, -50f, 0), burst!.transform.Position);
        Assert.NotEmpty(burst.Effects);
        var skin = SkinPalette.Pieces[3];
        Assert.All(burst.Effects, e =>
        {
            Assert.Equal(1, e.PlayCount);
            Near(normalFirst ? skin.Normal : skin.Death, e.material.color);
        });
        t.Step(120);
        Assert.Null(t.Scene.Find<VornRingBurst>());
    }
}
