namespace Vorn.Game;

/// <summary>The twelve gap shapes, the flip layouts and the all-piece layouts.</summary>
public sealed partial class VornRing
{
    /// <summary>
    /// The gap shapes: each layout with its pattern, one letter per slot from the drawn start slot (E gap, N normal
    /// piece). A layout listed here is built by <see cref="Initialize(int, VornLayerType, bool)"/> without more code.
    /// </summary>
    internal static readonly (VornLayerType Layout, string Pattern)[] shapes =
    {
        (VornLayerType.LT_SHAPE1, "EEENNNNNEEENNNNN"),
        (VornLayerType.LT_SHAPE2, "EEEENNNNEEEENNNN"),
        (VornLayerType.LT_SHAPE3, "EEEEENNNEEEEENNN"),
        (VornLayerType.LT_SHAPE4, "EENNNEENNNEENNNN"),
        (VornLayerType.LT_SHAPE5, "EEENNEEENNEEENNN"),
        (VornLayerType.LT_SHAPE6, "EEEENEEEENEEEENN"),
        (VornLayerType.LT_SHAPE7, "ENNNENNNENNNENNN"),
        (VornLayerType.LT_SHAPE8, "EENNEENNEENNEENN"),
        (VornLayerType.LT_SHAPE9, "ENNENNENNENNENNN"),
        (VornLayerType.LT_SHAPE10, "EENEENEENEENEENN"),
        (VornLayerType.LT_SHAPE11, "ENNENNENNENNENEN"),
        (VornLayerType.LT_SHAPE12, "ENNENNENENENENEN"),
    };

    // Lays out a gap shape if the layout is one; false for every other layout.
    private bool TryGenShape(VornLayerType layout)
    {
        foreach (var (shape, pattern) in shapes)
        {
            if (shape != layout) continue;
            GenShape(pattern);
            return true;
        }
        return false;
    }

    private void GenShape(string pattern)
    {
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
