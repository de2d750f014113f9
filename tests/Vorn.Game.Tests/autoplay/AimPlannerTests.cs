namespace Vorn.Game.Tests;

public class AimPlannerTests
{
    // The ball over slot 4: the tower at yaw 0.
    private static readonly float BallAngle = TowerControl.AngleUnderBall(0f);

    /// <summary>Cells of a ring written slot by slot: '.' gap, '*' gap with a diamond, 'N' normal, 'D' death.</summary>
    private static CellKind[] Ring(string slots)
    {
        Assert.Equal(TowerControl.SlotCount, slots.Length);
        var cells = new CellKind[TowerControl.CellCount];
        for (int i = 0; i < TowerControl.SlotCount; i++)
        {
            for (int k = -2; k < 2; k++)
            {
                int j = (4 * i + k + TowerControl.CellCount) % TowerControl.CellCount;
                cells[j] = slots[i] switch
                {
                    '.' => CellKind.Gap,
                    '*' => k is -1 or 0 ? CellKind.Item : CellKind.Gap,
                    'N' => CellKind.Normal,
                    'D' => CellKind.Death,
                    _ => throw new ArgumentException(slots),
                };
            }
        }
        return cells;
    }

    private static CellKind Landing(CellKind[] cells, Aim aim) => cells[TowerControl.CellAt(BallAngle + aim.Offset)];

    private static Aim Choose(CellKind[] cells, float reach = 360f, bool deathIsSafe = false, CellKind[]? next = null, float keep = float.NaN) =>
        new AimPlanner().Choose(cells, BallAngle, reach, deathIsSafe, next ?? Array.Empty<CellKind>(), BallAngle, keep);

    [Theory]
    [InlineData("NNNNNNNN.NNNNNNN", 78.75f, 101.25f)]  // a gap a quarter turn round
    [InlineData("NN.NNNNNNNNNNNNN", -56.25f, -33.75f)] // the other way
    [InlineData("NNNN.NNNNNNNNNNN", -11.25f, 11.25f)]  // already under the ball
    [InlineData("..NNNNNNNNNNNNNN", -101.25f, -33.75f)]
    public void Falls_through_the_nearest_gap_with_room_to_spare(string layout, float min, float max)
    {
        var cells = Ring(layout);
        var aim = Choose(cells);
        Assert.Equal(AimKind.Pass, aim.Kind);
        Assert.InRange(aim.Offset, min + AimPlanner.PassMarginNormal, max - AimPlanner.PassMarginNormal);
        Assert.Equal(CellKind.Gap, Landing(cells, aim));
    }

    [Fact]
    public void An_open_ring_needs_no_turn()
    {
        var aim = Choose(Ring("................"));
        Assert.Equal(new Aim(0f, AimKind.Pass), aim);
    }

    [Theory]
    [InlineData(360f, true)]  // time enough: the gap between normal pieces, although it is farther
    [InlineData(50f, false)]  // only the gap beside the death piece can be reached: take it
    public void Prefers_a_gap_away_from_death_pieces(float reach, bool safeSide)
    {
        // Gap at slot 1 between normal pieces (a turn of −67.5), gap at slot 6 beside a death piece (+45).
        var cells = Ring("N.NNNN.DNNNNNNNN");
        var aim = Choose(cells, reach);
        Assert.Equal(AimKind.Pass, aim.Kind);
        Assert.Equal(safeSide, aim.Offset < 0);
        Assert.Equal(CellKind.Gap, Landing(cells, aim));
        // Beside the death piece, the ball keeps its wider distance from it.
        if (!safeSide) Assert.True(BallAngle + aim.Offset <= 7 * 22.5f - 11.25f - AimPlanner.PassMarginDeath);
    }

    [Fact]
    public void Goes_out_of_its_way_for_a_diamond()
    {
        // A plain gap at slot 2 (−45) and a diamond at slot 6 (+45): the diamond.
        var cells = Ring("NN.NNN*NNNNNNNNN");
        var aim = Choose(cells);
        Assert.Equal(AimKind.Pass, aim.Kind);
        Assert.Equal(CellKind.Item, Landing(cells, aim));
    }

    [Theory]
    [InlineData("N.NNNNNNNNNNNNNN", false)] // the next gap lies past the left one
    [InlineData("NNNNNNN.NNNNNNNN", true)]  // past the right one
    public void Lines_up_the_following_ring(string nextLayout, bool right)
    {
        var cells = Ring("NN.NNN.NNNNNNNNN");
        var aim = Choose(cells, next: Ring(nextLayout));
        Assert.Equal(AimKind.Pass, aim.Kind);
        Assert.Equal(right, aim.Offset > 0);
        Assert.Equal(CellKind.Gap, Landing(cells, aim));
    }

    [Fact]
    public void Out_of_reach_it_bounces_on_a_normal_piece_turned_towards_the_gap()
    {
        var cells = Ring("NNNNNNNN.NNNNNNN");
        var aim = Choose(cells, reach: 30f);
        Assert.Equal(AimKind.Land, aim.Kind);
        Assert.Equal(30f, aim.Offset, 3);
        Assert.Equal(CellKind.Normal, Landing(cells, aim));
    }

    [Fact]
    public void A_gap_behind_death_pieces_out_of_reach_is_approached_the_long_way_over_safe_ground()
    {
        // The gap at slot 0 lies 90° back across three death pieces: bouncing at their edge would get no closer.
        var cells = Ring(".DDDNNNNNNNNNNNN");
        var aim = Choose(cells, reach: 60f);
        Assert.Equal(AimKind.Land, aim.Kind);
        Assert.Equal(60f, aim.Offset, 3);
        Assert.Equal(CellKind.Normal, Landing(cells, aim));
    }

    [Fact]
    public void Never_stays_over_a_death_piece_when_a_normal_one_is_in_reach()
    {
        // Death from slot 2 to 7 around the ball; the gap at slot 12 is half a turn away.
        var cells = Ring("NNDDDDDDNNNN.NNN");
        var aim = Choose(cells, reach: 70f);
        Assert.Equal(AimKind.Land, aim.Kind);
        Assert.Equal(CellKind.Normal, Landing(cells, aim));
        Assert.True(aim.Offset <= 33.75f - AimPlanner.LandMarginDeath - BallAngle);
    }

    [Fact]
    public void Takes_a_narrow_gap_when_nothing_else_is_safe()
    {
        var cells = new CellKind[TowerControl.CellCount];
        Array.Fill(cells, CellKind.Death);
        cells[20] = cells[21] = CellKind.Gap;
        var aim = Choose(cells, reach: 40f);
        Assert.Equal(AimKind.Risky, aim.Kind);
        Assert.Equal(CellKind.Gap, Landing(cells, aim));
    }

    [Theory]
    [InlineData(false, AimKind.Risky)] // no wide gap anywhere: bouncing would never end, take the crack
    [InlineData(true, AimKind.Land)]   // a wide gap half a turn away: bounce and go for it next time
    public void A_crack_between_pieces_is_taken_only_when_the_ring_has_nothing_wider(bool wideGapFarAway, AimKind kind)
    {
        var cells = Ring(wideGapFarAway ? "NNNNNNNNNNNN.NNN" : "NNNNNNNNNNNNNNNN");
        cells[22] = cells[23] = CellKind.Gap; // a crack two cells wide between normal pieces, 40° round
        var aim = Choose(cells, reach: 60f);
        Assert.Equal(kind, aim.Kind);
        Assert.Equal(kind == AimKind.Risky ? CellKind.Gap : CellKind.Normal, Landing(cells, aim));
    }

    [Fact]
    public void With_nothing_safe_in_reach_it_heads_for_the_nearest_safe_spot()
    {
        var cells = Ring("NDDDDDDDDDDDDDDD");
        var aim = Choose(cells, reach: 10f);
        Assert.Equal(AimKind.Desperate, aim.Kind);
        Assert.Equal(CellKind.Normal, Landing(cells, aim));
    }

    [Theory]
    [InlineData("NNDDDDDDNNNNNNNN", AimKind.Land, 0f, 0f)]        // no gap: a fireball may bounce anywhere, stay
    [InlineData("NNNDDD.DDNNNNNNN", AimKind.Pass, 33.75f, 56.25f)] // a gap between death pieces is a plain gap
    public void A_fireball_fears_no_death_piece(string layout, AimKind kind, float min, float max)
    {
        var cells = Ring(layout);
        var aim = Choose(cells, deathIsSafe: true);
        Assert.Equal(kind, aim.Kind);
        Assert.InRange(aim.Offset, min, max);
    }

    [Theory]
    [InlineData(42f)]
    [InlineData(-42f)]
    public void Keeps_its_previous_aim_while_it_is_as_good(float keep)
    {
        var aim = Choose(Ring("NN.NNN.NNNNNNNNN"), keep: keep);
        Assert.Equal(new Aim(keep, AimKind.Pass), aim);
    }

    [Fact]
    public void Drops_a_previous_aim_that_leads_onto_a_piece()
    {
        var cells = Ring("NN.NNN.NNNNNNNNN");
        var aim = Choose(cells, keep: 20f);
        Assert.NotEqual(20f, aim.Offset);
        Assert.Equal(CellKind.Gap, Landing(cells, aim));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void With_time_enough_it_never_comes_down_on_death(int seed)
    {
        var random = new Random(seed);
        var planner = new AimPlanner();
        for (int round = 0; round < 200; round++)
        {
            var slots = new char[TowerControl.SlotCount];
            for (int i = 0; i < slots.Length; i++) slots[i] = ".NDD*"[random.Next(5)];
            slots[random.Next(slots.Length)] = random.Next(2) == 0 ? 'N' : '.';
            var cells = Ring(new string(slots));
            float ball = random.Next(360);
            var aim = planner.Choose(cells, ball, 360f, false, Array.Empty<CellKind>(), ball, float.NaN);
            Assert.Contains(aim.Kind, new[] { AimKind.Pass, AimKind.Land });
            Assert.NotEqual(CellKind.Death, cells[TowerControl.CellAt(ball + aim.Offset)]);
        }
    }

    // Rings the built-in player once bounced on for good: the ball on a piece between death pieces, the gap farther
    // than one bounce can turn the tower, a way there over other pieces.
    [Theory]
    [InlineData("....NDDDNDNNDNNN", 177.5f)] // a lone piece between death pieces, the gap 100° back
    [InlineData("...NDNDNNNNDNDD.", 160.5f)] // a wide stretch of pieces; a lone piece between death pieces leads on
    [InlineData("....DDDNDDNNNNNN", 155.2f)] // over two death pieces to the long stretch that ends at the gap
    public void From_an_island_between_death_pieces_it_hops_to_the_gap_over_safe_pieces(string layout, float ball)
    {
        const float hop = 80f; // what one bounce lets the player turn
        var cells = Ring(layout);
        var planner = new AimPlanner();
        for (int bounce = 0; bounce < 6; bounce++)
        {
            var aim = planner.Choose(cells, ball, hop, false, Array.Empty<CellKind>(), ball, float.NaN, hopReach: hop);
            Assert.InRange(MathF.Abs(aim.Offset), 0f, hop);
            ball = TowerControl.Normalize360(ball + aim.Offset);
            var met = cells[TowerControl.CellAt(ball)];
            Assert.NotEqual(CellKind.Death, met);
            if (aim.Kind == AimKind.Pass)
            {
                Assert.True(met <= CellKind.Item, $"a pass aimed at {met}");
                return;
            }
            Assert.Equal(AimKind.Land, aim.Kind);
        }
        Assert.Fail("still bouncing after six bounces");
    }

    [Fact]
    public void Out_of_patience_it_goes_for_the_nearest_gap_however_far()
    {
        // The lone piece at slot 4 is walled in by death pieces farther than a bounce can cross.
        var cells = Ring("..DDNDDDDDDDDDDD");
        var calm = new AimPlanner().Choose(cells, BallAngle, 20f, false, Array.Empty<CellKind>(), BallAngle, float.NaN, hopReach: 20f);
        Assert.Equal(AimKind.Land, calm.Kind);
        var bold = new AimPlanner().Choose(cells, BallAngle, 20f, false, Array.Empty<CellKind>(), BallAngle, float.NaN, hopReach: 20f, bold: true);
        Assert.Equal(AimKind.Risky, bold.Kind);
        Assert.Equal(CellKind.Gap, Landing(cells, bold));
    }
}
