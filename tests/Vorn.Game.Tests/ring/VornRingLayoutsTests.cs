using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>Slot layouts written by the generators, with the random draws scripted in the order they are made.</summary>
public sealed class VornRingLayoutsTests
{
    private readonly Scene scene = new(7);

    private VornRing Ring(int level)
    {
        var ring = scene.CreateObject("Ring").AddComponent<VornRing>();
        ring.ringLevel = level;
        return ring;
    }

    [Theory]
    // Level 1: only single normal pieces (r < 50) and gap runs of 3 or 4 (r 50..64); the last run is clipped.
    [InlineData(1, new[] { 0, 50, 3, 0, 0, 64, 4, 10, 10, 10, 55, 4 }, "NEEENNEEEENNNEEE")]
    // Level 1: a gap run over slot 4 gives way to the normal piece under the ball at the start.
    [InlineData(1, new[] { 0, 50, 4, 50, 3, 50, 4, 50, 4 }, "NEEENEEEEEEEEEEE")]
    // Level 10: single still death pieces appear (r 50..54); gap runs are r 55..69.
    [InlineData(10, new[] { 52, 0, 60, 3, 54, 69, 4, 0, 0, 0, 0, 0, 0 }, "DNEEEDEEEENNNNNN")]
    // Level 100: gaps then one or two death pieces (r 70, 71); at the end of the ring the death pieces are cut off.
    [InlineData(100, new[] { 70, 3, 2, 71, 4, 1, 0, 0, 70, 4, 2 }, "EEEDDEEEEDNNEEEE")]
    // Level 200: gaps ending in doors over as many normal pieces (r 76); a run reaching slot 15 is all gaps.
    [InlineData(200, new[] { 76, 3, 2, 76, 4, 1, 76, 3, 2, 76, 4, 2 }, "E22NNEEE1NE22NNE")]
    // Level 400: weights 50, 14, 15, 4, 1, 0 — r 83 is still a door segment, the special doors are not open yet.
    [InlineData(400, new[] { 83, 3, 1, 63, 78, 4, 82, 3, 2, 0, 0 }, "EE1NDEEEEEEEDDNN")]
    // Level 500: normal, doors, special gap, normal (r 86); too close to the end it is special gaps only.
    [InlineData(500, new[] { 86, 2, 86, 3, 86, 2 }, "N22SSNN333SSSNSS")]
    // Level 1001: gap runs may be 1 or 2 long, so a door segment can have no plain gap at all.
    [InlineData(1001, new[] { 87, 2, 2, 87, 1, 2, 79, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "22NN1NENNNNNNNNN")]
    public void GenDefault_writes_the_drawn_segments(int level, int[] draws, string expected)
    {
        var ring = Ring(level);
        scene.Random.Script(draws);

        ring.GenDefault();

        Assert.Equal(expected, SlotRow.Read(ring.Platforms));
        Assert.Equal(0, scene.Random.ScriptedLeft);
    }

    [Theory]
    // Sixteen normal pieces: a gap is opened at candidate k, skipping slot 4 on level 1.
    [InlineData(1, 4, 5)]
    [InlineData(1, 3, 3)]
    [InlineData(2, 4, 4)]
    // The last candidate: slot 15 on either level.
    [InlineData(1, 14, 15)]
    [InlineData(2, 15, 15)]
    public void GenDefault_opens_one_gap_in_a_ring_without_any(int level, int pick, int expectedSlot)
    {
        var ring = Ring(level);
        scene.Random.Script(Enumerable.Repeat(0, 16).Append(pick).ToArray());

        ring.GenDefault();

        var row = SlotRow.Read(ring.Platforms);
        Assert.Equal(expectedSlot, row.IndexOf('E'));
        Assert.Equal(1, row.Count(c => c == 'E'));
        Assert.Equal(0, scene.Random.ScriptedLeft);
    }

    [Fact]
    public void GenDefault_gap_forced_into_a_door_keeps_the_door_settings()
    {
        var ring = Ring(1001);
        scene.Random.Script(new[] { 87, 2, 2 }.Concat(Enumerable.Repeat(0, 12)).Append(0).ToArray());

        ring.GenDefault();

        var slot = ring.Platforms[0];
        Assert.Equal(PlatformType.PT_EMPTY, slot.type);
        Assert.Equal(PieceMotion.Door, slot.mode);
        Assert.Equal(45f, slot.maxAngle);
        Assert.Equal("E2NNNNNNNNNNNNNN", SlotRow.Read(ring.Platforms));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void GenDefault_below_level_1_lays_out_a_level_1_ring(int level)
    {
        var ring = Ring(level);
        scene.Random.Script(0, 50, 4, 50, 3, 50, 4, 50, 4);

        ring.GenDefault();

        Assert.Equal("NEEENEEEEEEEEEEE", SlotRow.Read(ring.Platforms));
        Assert.Equal(0, scene.Random.ScriptedLeft);
    }

    [Fact]
    public void GenDefault_on_random_draws_always_finishes_with_a_gap()
    {
        foreach (var level in new[] { 1, 9, 10, 150, 250, 450, 800, 1500, 12000 })
        {
            for (int n = 0; n < 200; n++)
            {
                var ring = Ring(level);
                ring.GenDefault();
                var row = SlotRow.Read(ring.Platforms);
                Assert.DoesNotContain('0', row);
                Assert.DoesNotContain('?', row);
                Assert.True(row.Contains('E') || row.Contains('S'), row);
                if (level == 1) Assert.Equal('N', row[4]);
                if (level < 10) Assert.DoesNotContain('D', row);
                if (level < 200) Assert.DoesNotMatch("[1-9]", row);
            }
        }
    }

    [Theory]
    [InlineData(1, 50, 0, 15, 0, 0, 0)]
    [InlineData(9, 50, 0, 15, 0, 0, 0)]
    [InlineData(10, 50, 5, 15, 0, 0, 0)]
    [InlineData(99, 50, 5, 15, 0, 0, 0)]
    [InlineData(100, 50, 5, 15, 2, 0, 0)]
    [InlineData(110, 50, 8, 15, 2, 0, 0)]
    [InlineData(209, 50, 8, 15, 3, 1, 0)]
    [InlineData(410, 50, 15, 15, 4, 1, 0)]
    [InlineData(499, 50, 15, 15, 4, 1, 0)]
    [InlineData(500, 50, 15, 15, 4, 2, 1)]
    [InlineData(1199, 50, 15, 15, 7, 3, 1)]
    [InlineData(2600, 50, 15, 15, 15, 6, 3)]
    [InlineData(2999, 50, 15, 15, 15, 6, 3)]
    [InlineData(9500, 50, 15, 15, 15, 10, 10)]
    [InlineData(1000000, 50, 15, 15, 15, 10, 10)]
    public void Segment_weights_grow_with_the_level(int level, int w1, int w2, int w3, int w4, int w5, int w6)
    {
        // Draw each kind's first and last value of r and see which kind comes back.
        var weights = new[] { w1, w2, w3, w4, w5, w6 };
        int start = 0;
        for (int k = 0; k < weights.Length; k++)
        {
            if (weights[k] == 0) continue;
            var ring = Ring(level);
            scene.Random.Script(start, start + weights[k] - 1);
            Assert.Equal(k + 1, ring.GetPieceType());
            Assert.Equal(k + 1, ring.GetPieceType());
            start += weights[k];
        }
        // One past the last kind is outside the draw: the range is exactly [0, S).
        var last = Ring(level);
        scene.Random.Script(start);
        Assert.Throws<ScriptedDrawOutOfRangeException>(() => last.GetPieceType());
    }

    [Fact]
    public void GenPiece_wraps_past_slot_15_with_pieces_drawn_by_the_level_weights()
    {
        var ring = Ring(10);
        // At level 10 the weights are 50 and 5: r up to 49 is a normal piece, 50 to 54 a death piece.
        scene.Random.Script(49, 50, 0, 54, 0);

        ring.GenPiece(13, 5);

        Assert.Equal("DN00000000000NDN", SlotRow.Read(ring.Platforms));
        Assert.Equal(0, scene.Random.ScriptedLeft);
    }

    private void Generate(string generator, int level, string? row)
    {
        var ring = Ring(level);
        if (row != null) SlotRow.Write(ring.Platforms, row);
        switch (generator)
        {
            case "default": ring.GenDefault(); break;
            case "piece": ring.GenPiece(0, 1); break;
            case "shape piece": ring.GenShapePiece(); break;
            case "shape": ring.Initialize(level, VornLayerType.LT_SHAPE1, false); break;
            case "flip": ring.Initialize(level, VornLayerType.LT_FANZHUAN1, false); break;
            case "spread": ring.Initialize(level, VornLayerType.LT_KUOSAN, false); break;
            case "item": ring.Initialize(level, VornLayerType.LT_EMPTY, false); break;
            default: throw new ArgumentException(generator);
        }
    }

    [Theory]
    // Generator, level, hand-made row, the draws before the one under test, and a value just outside its range.
    // Level 500 default layout: kinds [0, 87) by r (gap run 65, gaps then death 80, doors 84, special doors 86),
    // gap runs [3, 5), death runs and door widths [1, 3), special door widths [2, 4).
    [InlineData("default", 500, null, new int[0], 87)]
    [InlineData("default", 500, null, new int[0], -1)]
    [InlineData("default", 500, null, new[] { 65 }, 5)]
    [InlineData("default", 500, null, new[] { 65 }, 2)]
    [InlineData("default", 500, null, new[] { 80, 3 }, 3)]
    [InlineData("default", 500, null, new[] { 80, 3 }, 0)]
    [InlineData("default", 500, null, new[] { 84, 3 }, 3)]
    [InlineData("default", 500, null, new[] { 84, 3 }, 0)]
    [InlineData("default", 500, null, new[] { 86 }, 4)]
    [InlineData("default", 500, null, new[] { 86 }, 1)]
    // Deeper, gap runs may be one long: [1, 5).
    [InlineData("default", 1001, null, new[] { 65 }, 0)]
    // A ring drawn without a gap opens one among 16 slots, or 15 on level 1 (slot 4 stays).
    [InlineData("default", 2, null, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, 16)]
    [InlineData("default", 1, null, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, 15)]
    // Flip layout pieces at level 10: [0, 55).
    [InlineData("piece", 10, null, new int[0], 55)]
    // Shape pieces at level 200: kinds [0, 62), then run lengths [1, 3) for death after a gap (58) and doors (61).
    [InlineData("shape piece", 200, "NEEEEEEEEEEEEEEE", new int[0], 62)]
    [InlineData("shape piece", 200, "ENNNEEEEEEEEEEEE", new[] { 58 }, 3)]
    [InlineData("shape piece", 200, "ENNNEEEEEEEEEEEE", new[] { 58 }, 0)]
    [InlineData("shape piece", 200, "EENNEEEEEEEEEEEE", new[] { 61 }, 3)]
    [InlineData("shape piece", 200, "EENNEEEEEEEEEEEE", new[] { 61 }, 0)]
    // Start slots of shapes and flips [0, 16); even odds [0, 100) of the spread layout.
    [InlineData("shape", 9, null, new int[0], 16)]
    [InlineData("shape", 9, null, new int[0], -1)]
    [InlineData("flip", 5, null, new int[0], 16)]
    [InlineData("flip", 5, null, new int[0], -1)]
    [InlineData("spread", 600, null, new int[0], 100)]
    [InlineData("spread", 600, null, new int[0], -1)]
    // The item chance [0, 100) and the pick among the 16 gaps of an empty ring.
    [InlineData("item", 3, null, new int[0], 100)]
    [InlineData("item", 3, null, new int[0], -1)]
    [InlineData("item", 3, null, new[] { 0 }, 16)]
    public void A_layout_draw_rejects_a_scripted_value_just_outside_its_range(string generator, int level, string? row, int[] before, int outside)
    {
        scene.Random.Script(before.Append(outside).ToArray());

        var e = Assert.Throws<ScriptedDrawOutOfRangeException>(() => Generate(generator, level, row));

        Assert.Equal(0, scene.Random.ScriptedLeft);
        Assert.StartsWith($"scripted value {outside} ", e.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void GenPiece_below_level_1_fills_normal_pieces(int level)
    {
        var ring = Ring(level);
        ring.GenPiece(0, 16);
        Assert.Equal(new string('N', 16), SlotRow.Read(ring.Platforms));
    }

    [Fact]
    public void GenPiece_with_no_count_writes_nothing()
    {
        var ring = Ring(10);
        ring.GenPiece(3, 0);
        ring.GenPiece(3, -2);
        Assert.Equal(new string('0', 16), SlotRow.Read(ring.Platforms));
    }

    // Each shape of the table, with start slots spread over the ring (first, last and in between).
    public static TheoryData<VornLayerType, int> Shapes
    {
        get
        {
            var data = new TheoryData<VornLayerType, int>();
            for (int i = 0; i < VornRing.shapes.Length; i++)
                data.Add(VornRing.shapes[i].Layout, (i + 1) * 5 % VornRing.SlotCount);
            data.Add(VornRing.shapes[2].Layout, VornRing.SlotCount - 1);
            data.Add(VornRing.shapes[0].Layout, 0);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_below_level_10_are_their_pattern_turned_to_the_drawn_slot(VornLayerType layout, int start)
    {
        var pattern = VornRing.shapes.Single(s => s.Layout == layout).Pattern;
        Assert.Matches("^[EN]{16}$", pattern);
        var ring = Ring(9);
        int pieces = pattern.Count(c => c == 'N');
        // Start slot, one "keep" draw per piece, then no item.
        scene.Random.Script(new[] { start }.Concat(Enumerable.Repeat(49, pieces)).Append(99).ToArray());

        ring.Initialize(9, layout, false);

        Assert.Equal(SlotRow.Rotate(pattern, start), SlotRow.Read(ring.Platforms));
        Assert.Equal(0, scene.Random.ScriptedLeft);
    }

    [Theory]
    // Level 200: kinds by r — 1 keep (< 50), 2 death (50..57), 3 death after a gap (58..60), 4 doors (61).
    // Kind 3 after a gap turns the counted normal pieces into death pieces.
    [InlineData("ENNNEEEEEEEEEEEE", new[] { 58, 2, 0 }, "EDDNEEEEEEEEEEEE")]
    // Kind 3 at slot 0, or after a piece, only moves on.
    [InlineData("NNEEEEEEEEEEEEEE", new[] { 58, 2, 0 }, "NNEEEEEEEEEEEEEE")]
    [InlineData("ENNNEEEEEEEEEEEE", new[] { 0, 60, 1, 0 }, "ENNNEEEEEEEEEEEE")]
    // Kind 3 that counts no normal piece stays on the slot and draws again.
    [InlineData("EDNEEEEEEEEEEEEE", new[] { 58, 1, 0, 0 }, "EDNEEEEEEEEEEEEE")]
    // Kind 2 on the last slot.
    [InlineData("EEEEEEEEEEEEEEEN", new[] { 57 }, "EEEEEEEEEEEEEEED")]
    // Kind 4 turns the gaps before a run into doors over it and skips the slots they swing across.
    [InlineData("EENNEEEEEEEEEEEE", new[] { 61, 2 }, "22NNEEEEEEEEEEEE")]
    [InlineData("EEENNNEEEEEEEEEE", new[] { 61, 1, 0, 0 }, "EE1NNNEEEEEEEEEE")]
    // Kind 4 behind a normal piece that follows a gap converts that normal piece into a one-slot door.
    [InlineData("ENNNEEEEEEEEEEEE", new[] { 0, 61, 2, 0 }, "E1NNEEEEEEEEEEEE")]
    // Kind 4 at slot 0 (nothing before it) only moves on.
    [InlineData("NEEEEEEEEEEEEEEE", new[] { 61, 2 }, "NEEEEEEEEEEEEEEE")]
    public void GenShapePiece_converts_hand_made_rows(string row, int[] draws, string expected)
    {
        var ring = Ring(200);
        SlotRow.Write(ring.Platforms, row);
        scene.Random.Script(draws);

        ring.GenShapePiece();

        Assert.Equal(expected, SlotRow.Read(ring.Platforms));
        Assert.Equal(0, scene.Random.ScriptedLeft);
    }

    [Fact]
    public void GenShapePiece_doors_leave_the_swept_slots_as_they_were()
    {
        var ring = Ring(200);
        SlotRow.Write(ring.Platforms, "EENNEEEEEEEEEEEE");
        ring.Platforms[2].itemType = 9;
        scene.Random.Script(61, 2);

        ring.GenShapePiece();

        Assert.Equal(PlatformType.PT_NORMAL, ring.Platforms[2].type);
        Assert.Equal(9, ring.Platforms[2].itemType);
        Assert.Equal(PieceMotion.Still, ring.Platforms[2].mode);
        Assert.Equal(45f, ring.Platforms[0].maxAngle);
        Assert.Equal(45f, ring.Platforms[1].maxAngle);
    }

    [Theory]
    [InlineData(VornLayerType.LT_FANZHUAN1, 14, "ENNNNNEEENNNNNEE")]
    [InlineData(VornLayerType.LT_FANZHUAN1, 15, "EENNNNNEEENNNNNE")]
    [InlineData(VornLayerType.LT_FANZHUAN1, 0, "EEENNNNNEEENNNNN")]
    [InlineData(VornLayerType.LT_FANZHUAN2, 3, "NNNEEEENNNNEEEEN")]
    public void Flip_layouts_are_two_gap_runs_and_two_piece_runs(VornLayerType layout, int start, string expected)
    {
        var ring = Ring(5);
        scene.Random.Script(new[] { start }.Concat(Enumerable.Repeat(0, 10)).Append(99).ToArray());

        ring.Initialize(5, layout, false);

        Assert.Equal(expected, SlotRow.Read(ring.Platforms).Replace('I', 'E'));
    }

    [Fact]
    public void Flip_layout_pieces_follow_the_level_weights()
    {
        var ring = Ring(10);
        // Start slot 0; pieces 3..7 and 11..15 alternate by r (death at 50..54).
        scene.Random.Script(0, 0, 50, 0, 54, 0, 51, 0, 52, 0, 53, 99);

        ring.Initialize(10, VornLayerType.LT_FANZHUAN1, false);

        Assert.Equal("EEENDNDNEEEDNDND", SlotRow.Read(ring.Platforms));
        Assert.Equal(0, scene.Random.ScriptedLeft);
    }

    [Theory]
    [InlineData(VornLayerType.LT_KUOSAN)]
    [InlineData(VornLayerType.LT_XUANZHUAN)]
    public void Spread_and_spin_layouts_are_all_pieces_and_never_carry_an_item(VornLayerType layout)
    {
        var ring = Ring(600);
        // r < 50 normal, else death; then the award chance succeeds but there is no gap to put the item in.
        scene.Random.Script(0, 49, 50, 99, 10, 60, 20, 70, 30, 80, 40, 90, 45, 55, 1, 98, 0);

        ring.Initialize(600, layout, true);

        Assert.Equal("NNDDNDNDNDNDNDND", SlotRow.Read(ring.Platforms));
        Assert.Equal(0, scene.Random.ScriptedLeft);
    }

    [Theory]
    // Award rings always draw an item when there is a plain gap; other rings one time in ten (r < 10).
    [InlineData(true, 99, 6, 6)]
    [InlineData(false, 9, 15, 15)]
    [InlineData(false, 10, -1, -1)]
    [InlineData(false, 0, 0, 0)]
    public void CreateEvent_puts_at_most_one_item_in_a_plain_gap(bool award, int chanceDraw, int pick, int expectedSlot)
    {
        var ring = Ring(3);
        scene.Random.Script(pick >= 0 ? new[] { chanceDraw, pick } : new[] { chanceDraw });

        ring.Initialize(3, VornLayerType.LT_EMPTY, award);

        var row = SlotRow.Read(ring.Platforms);
        Assert.Equal(expectedSlot, row.IndexOf('I'));
        Assert.True(row.Count(c => c == 'I') <= 1);
        if (expectedSlot >= 0) Assert.Equal(4, ring.Platforms[expectedSlot].itemType);
        Assert.Equal(0, scene.Random.ScriptedLeft);
        for (int i = 0; i < VornRing.SlotCount; i++) Assert.Equal(i, ring.Platforms[i].id);
    }

    [Fact]
    public void CreateEvent_picks_among_plain_gaps_only()
    {
        var ring = Ring(500);
        // "N22SSNN333SSSNSS" has special gaps only: the award chance succeeds, but there is nowhere to put the item.
        scene.Random.Script(86, 2, 86, 3, 86, 2, 0);

        ring.Initialize(500, VornLayerType.LT_DEFAULT, true);

        Assert.Equal("N22SSNN333SSSNSS", SlotRow.Read(ring.Platforms));
        Assert.Equal(0, scene.Random.ScriptedLeft);
    }

    [Fact]
    public void CreateEvent_on_a_door_slot_turned_gap_keeps_the_door_settings()
    {
        var ring = Ring(1001);
        scene.Random.Script(new[] { 87, 2, 2 }.Concat(Enumerable.Repeat(0, 12)).Concat(new[] { 0, 0, 0 }).ToArray());

        ring.Initialize(1001, VornLayerType.LT_DEFAULT, true);

        Assert.Equal(PlatformType.PT_ITEM, ring.Platforms[0].type);
        Assert.Equal(PieceMotion.Door, ring.Platforms[0].mode);
        Assert.Equal(45f, ring.Platforms[0].maxAngle);
    }

    public static TheoryData<VornLayerType> DrawnLayouts
    {
        get
        {
            var tables = new[] { VornGameManager.DEFAULT_LAYER, VornGameManager.TRANSITION_LAYER, VornGameManager.CHANGE_LAYER, VornGameManager.TRIAL_LAYER, VornGameManager.AWARD_LAYER };
            return new TheoryData<VornLayerType>(tables.SelectMany(t => t).Select(row => row.type).Append(VornLayerType.LT_DEFAULT).Distinct());
        }
    }

    [Theory]
    [MemberData(nameof(DrawnLayouts))]
    public void Every_layout_the_tower_can_draw_fills_all_sixteen_slots(VornLayerType layout)
    {
        var sink = new MemoryLogSink();
        scene.Log.AddSink(sink);
        var ring = Ring(1000);

        ring.Initialize(1000, layout, false);

        Assert.Empty(sink.Lines);
        Assert.DoesNotContain('0', SlotRow.Read(ring.Platforms));
    }

    [Fact]
    public void Initialize_with_an_unknown_layout_logs_and_leaves_the_slots_unfilled()
    {
        var sink = new MemoryLogSink();
        scene.Log.AddSink(sink);
        var ring = Ring(4);
        scene.Random.Script(0);

        ring.Initialize(4, Enum.GetValues<VornLayerType>().Max() + 1, true);

        Assert.True(sink.Has("error layer type"));
        Assert.Equal(new string('0', 16), SlotRow.Read(ring.Platforms));
        for (int i = 0; i < VornRing.SlotCount; i++) Assert.Equal(i, ring.Platforms[i].id);
        Assert.Equal(0, scene.Random.ScriptedLeft);
    }

    [Fact]
    public void A_clone_copies_slots_and_motion_but_not_the_award_or_the_timer()
    {
        var source = Ring(5);
        scene.Random.Script(0, 7);
        source.Initialize(5, VornLayerType.LT_EMPTY, true);
        source.SetMoveType(LayerMoveType.LMT_ANTICLOCKWISE);
        var copy = Ring(6);

        copy.Initialize(6, source);

        Assert.Equal(6, copy.ringLevel);
        Assert.Equal(VornLayerType.LT_EMPTY, copy.RingType);
        Assert.Equal(SlotRow.Read(source.Platforms), SlotRow.Read(copy.Platforms));
        Assert.Equal(PlatformType.PT_ITEM, copy.Platforms[7].type);
        Assert.Equal(4, copy.Platforms[7].itemType);
        Assert.False(copy.IsAward);
        Assert.Equal(LayerMoveType.LMT_ANTICLOCKWISE, copy.MoveType);
        Assert.Equal(-source.rotateSpeed, copy.AngleVelocity);
        Assert.Equal(0f, copy.LastTime);
    }

    [Fact]
    public void A_clone_of_a_ring_whose_item_was_picked_has_a_plain_gap_there()
    {
        var source = Ring(5);
        scene.Random.Script(0, 7);
        source.Initialize(5, VornLayerType.LT_EMPTY, true);
        source.PickItem(source.Platforms[7]);
        var copy = Ring(6);

        copy.Initialize(6, source);

        Assert.Equal(new string('E', 16), SlotRow.Read(copy.Platforms));
    }

    [Theory]
    [InlineData(LayerMoveType.LMT_STILL, 1)]
    [InlineData(LayerMoveType.LMT_ANTICLOCKWISE, -1)]
    [InlineData(LayerMoveType.LMT_CLOCKWISE, 1)]
    [InlineData(LayerMoveType.LMT_CROSS, 1)]
    public void SetMoveType_signs_the_speed_by_direction(LayerMoveType lmt, int sign)
    {
        var ring = Ring(3);
        ring.SetMoveType(lmt);
        Assert.Equal(lmt, ring.MoveType);
        Assert.Equal(sign * ring.rotateSpeed, ring.AngleVelocity);
    }
}
