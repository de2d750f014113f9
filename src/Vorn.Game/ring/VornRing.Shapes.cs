namespace Vorn.Game;

/// <summary>The twelve gap shapes, the flip layouts and the all-piece layouts.</summary>
public sealed partial class VornRing
{
    /// <summary>The gap shapes by number − 1, one letter per slot from the drawn start slot: E gap, N normal piece.</summary>
    internal static readonly string[] shapePatterns =
    {
        "EEENNNNNEEENNNNN",
        "EEEENNNNEEEENNNN",
        "EEEEENNNEEEEENNN",
        "EENNNEENNNEENNNN",
        "EEENNEEENNEEENNN",
        "EEEENEEEENEEEENN",
        "ENNNENNNENNNENNN",
        "EENNEENNEENNEENN",
        "ENNENNENNENNENNN",
        "EENEENEENEENEENN",
        "ENNENNENNENNENEN",
        "ENNENNENENENENEN",
    };

    internal void GenShape1() => GenShape(1);
    internal void GenShape2() => GenShape(2);
    internal void GenShape3() => GenShape(3);
    internal void GenShape4() => GenShape(4);
    internal void GenShape5() => GenShape(5);
    internal void GenShape6() => GenShape(6);
    internal void GenShape7() => GenShape(7);
    internal void GenShape8() => GenShape(8);
    internal void GenShape9() => GenShape(9);
    internal void GenShape10() => GenShape(10);
    internal void GenShape11() => GenShape(11);
    internal void GenShape12() => GenShape(12);

    private void GenShape(int shape)
    {
        var pattern = shapePatterns[shape - 1];
        int s = scene.Random.Range(0, SlotCount);
        for (int i = 0; i < SlotCount; i++)
            platforms[Wrap(s + i)].type = pattern[i] == 'E' ? PlatformType.PT_EMPTY : PlatformType.PT_NORMAL;
        GenShapePiece();
    }

    /// <summary>1 keep, 2 death piece, 3 death pieces after a gap, 4 doors before a run; by level.</summary>
    internal int GetShapePieceType()
    {
        int l = Level;
        Span<int> w = stackalloc int[4];
        w[0] = 50;
        w[1] = DeathWeight(l);
        w[2] = GapDeathWeight(l);
        w[3] = DoorWeight(l);
        return WeightedDraw(w);
    }

    /// <summary>Sprinkles death pieces and doors over a shape, walking the slots once without wrapping.</summary>
    internal void GenShapePiece()
    {
        int a = 0;
        while (a < SlotCount)
        {
            if (platforms[a].type == PlatformType.PT_EMPTY)
            {
                a += 1;
                continue;
            }
            int kind;
            do kind = GetShapePieceType(); while (kind == 0);
            switch (kind)
            {
                case 1:
                    a += 1;
                    break;
                case 2:
                    platforms[a].type = PlatformType.PT_DEATH;
                    a += 1;
                    break;
                case 3:
                {
                    int c = CountNormal(a, scene.Random.Range(1, 3));
                    if (a >= 1 && platforms[a - 1].type == PlatformType.PT_EMPTY)
                    {
                        for (int i = 0; i < c; i++) platforms[a + i].type = PlatformType.PT_DEATH;
                        a += c;
                    }
                    else
                    {
                        a += 1;
                    }
                    break;
                }
                default:
                {
                    int c = CountNormal(a, scene.Random.Range(1, 3));
                    int k = 0;
                    for (int i = 1; i <= c; i++)
                        if (a - i >= 0 && platforms[a - i].type == PlatformType.PT_EMPTY) k++;
                    if (k >= 1)
                    {
                        for (int i = 1; i <= k; i++)
                        {
                            ref var door = ref platforms[a - i];
                            door.type = PlatformType.PT_DEATH;
                            door.mode = PieceMotion.Door;
                            door.maxAngle = SlotDegrees * k;
                        }
                        a += k;
                    }
                    else
                    {
                        a += 1;
                    }
                    break;
                }
            }
        }
    }

    /// <summary>Normal slots among from … from+n−1, not counting positions past slot 15.</summary>
    private int CountNormal(int from, int n)
    {
        int c = 0;
        for (int i = from; i < from + n && i < SlotCount; i++)
            if (platforms[i].type == PlatformType.PT_NORMAL) c++;
        return c;
    }

    /// <summary>Three gaps, five pieces, three gaps, five pieces; the piece runs flip on the first frame.</summary>
    internal void GenFanzhuan1() => GenFanzhuan(3, 5);

    /// <summary>Four gaps, four pieces, four gaps, four pieces; the piece runs flip on the first frame.</summary>
    internal void GenFanzhuan2() => GenFanzhuan(4, 4);

    private void GenFanzhuan(int gaps, int pieces)
    {
        int s = scene.Random.Range(0, SlotCount);
        for (int i = 0; i < gaps; i++) WriteWhole(Wrap(s + i), PlatformType.PT_EMPTY);
        GenPiece(s + gaps, pieces);
        for (int i = 0; i < gaps; i++) WriteWhole(Wrap(s + 8 + i), PlatformType.PT_EMPTY);
        GenPiece(s + 8 + gaps, pieces);
    }

    /// <summary>Every slot a normal or a death piece, even odds; the pieces spread out and back.</summary>
    internal void GenKuosan() => GenHalfAndHalf();

    /// <summary>Every slot a normal or a death piece, even odds; the pieces spin in groups of four.</summary>
    internal void GenXuanzhuan() => GenHalfAndHalf();

    private void GenHalfAndHalf()
    {
        for (int i = 0; i < SlotCount; i++)
            WriteWhole(i, scene.Random.Range(0, 100) < 50 ? PlatformType.PT_NORMAL : PlatformType.PT_DEATH);
    }
}
