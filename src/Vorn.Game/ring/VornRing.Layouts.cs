namespace Vorn.Game;

/// <summary>The default layout, the all-gap layout and the piece filler.</summary>
public sealed partial class VornRing
{
    /// <summary>
    /// The level the generators read. Below level 1 every weight is zero and the draws would never end, so such a
    /// ring is laid out as a level-1 ring.
    /// </summary>
    private int Level => ringLevel < 1 ? 1 : ringLevel;

    /// <summary>
    /// Weighted draw: r in [0, S), the first kind (1-based) whose running total exceeds r; 0 when no kind has
    /// weight or r is out of range.
    /// </summary>
    internal int WeightedDraw(ReadOnlySpan<int> weights)
    {
        int total = 0;
        foreach (var w in weights) total += w;
        if (total <= 0) return 0;
        int r = scene.Random.Range(0, total);
        int run = 0;
        for (int k = 0; k < weights.Length; k++)
        {
            run += weights[k];
            if (r < run) return k + 1;
        }
        return 0;
    }

    internal static int DeathWeight(int level) => level >= 10 ? Math.Min(3 * ((level - 10) / 100) + 5, 15) : 0;
    internal static int GapDeathWeight(int level) => level >= 100 ? Math.Min(level / 200 + 2, 15) : 0;
    internal static int DoorWeight(int level) => level >= 200 ? Math.Min(level / 500 + 1, 10) : 0;
    internal static int SpecialDoorWeight(int level) => level >= 400 ? Math.Min((level + 500) / 1000, 10) : 0;

    /// <summary>One of the six segment kinds of the default layout, by level.</summary>
    internal int GetPieceType()
    {
        int l = Level;
        Span<int> w = stackalloc int[6];
        w[0] = 50;
        w[1] = DeathWeight(l);
        w[2] = 15;
        w[3] = GapDeathWeight(l);
        w[4] = DoorWeight(l);
        w[5] = SpecialDoorWeight(l);
        return WeightedDraw(w);
    }

    /// <summary>1 normal piece or 2 death piece, by level.</summary>
    internal int GetPieceTypeNoEmpty()
    {
        Span<int> w = stackalloc int[2];
        w[0] = 50;
        w[1] = DeathWeight(Level);
        return WeightedDraw(w);
    }

    /// <summary>Length of a run of gaps: 3–4 up to level 500, down to 1–4 deeper.</summary>
    // A run of gaps drawn by level, cut short where the ring ends.
    private int GapRunLength(int left)
    {
        int k = (Level - 1) / 500;
        int lo = Math.Max(3 - k, 1);
        return Math.Min(scene.Random.Range(lo, 5), left);
    }

    private void WriteWhole(int slot, PlatformType type, PieceMotion mode = PieceMotion.Still, float maxAngle = 0)
    {
        platforms[slot] = new Platform { type = type, mode = mode, maxAngle = maxAngle };
    }

    private void WriteWhole(int from, int count, PlatformType type, PieceMotion mode = PieceMotion.Still, float maxAngle = 0)
    {
        for (int i = 0; i < count; i++) WriteWhole(from + i, type, mode, maxAngle);
    }

    /// <summary>Fills the ring from slot 0 with segments drawn by level.</summary>
    internal void GenDefault()
    {
        int a = 0;
        while (a < SlotCount)
        {
            int left = SlotCount - a;
            int kind;
            do kind = GetPieceType(); while (kind == 0);
            switch (kind)
            {
                case 1:
                    WriteWhole(a, PlatformType.PT_NORMAL);
                    a += 1;
                    break;
                case 2:
                    WriteWhole(a, PlatformType.PT_DEATH);
                    a += 1;
                    break;
                case 3:
                {
                    int n = GapRunLength(left);
                    WriteWhole(a, n, PlatformType.PT_EMPTY);
                    a += n;
                    break;
                }
                case 4:
                {
                    int n = GapRunLength(left);
                    WriteWhole(a, n, PlatformType.PT_EMPTY);
                    a += n;
                    int m = scene.Random.Range(1, 3);
                    if (a + m > SlotCount) m = SlotCount - a;
                    WriteWhole(a, m, PlatformType.PT_DEATH);
                    a += m;
                    break;
                }
                case 5:
                {
                    int n = GapRunLength(left);
                    int m = scene.Random.Range(1, 3);
                    m = Math.Min(m, n);
                    if (a + n + m > SlotCount) m = SlotCount - a - n;
                    WriteWhole(a, n - m, PlatformType.PT_EMPTY);
                    WriteWhole(a + n - m, m, PlatformType.PT_DEATH, PieceMotion.Door, SlotDegrees * m);
                    WriteWhole(a + n, m, PlatformType.PT_NORMAL);
                    a += n + m;
                    break;
                }
                default:
                {
                    int n = scene.Random.Range(2, 4);
                    if (a + n > SlotCount) n = left;
                    if (a + 2 * n + 2 <= 15)
                    {
                        WriteWhole(a, PlatformType.PT_NORMAL);
                        WriteWhole(a + 1, n, PlatformType.PT_DEATH, PieceMotion.Door, SlotDegrees * n);
                        WriteWhole(a + n + 1, n, PlatformType.PT_SPECIAL_EMPTY);
                        WriteWhole(a + 2 * n + 1, PlatformType.PT_NORMAL);
                        a += 2 * n + 2;
                    }
                    else
                    {
                        WriteWhole(a, n, PlatformType.PT_SPECIAL_EMPTY);
                        a += n;
                    }
                    break;
                }
            }
        }

        bool first = Level == 1;
        if (first) platforms[4].type = PlatformType.PT_NORMAL;

        for (int i = 0; i < SlotCount; i++)
            if (platforms[i].type is PlatformType.PT_EMPTY or PlatformType.PT_SPECIAL_EMPTY) return;

        // No gap at all: open one, but never the slot under the ball at the start of a run.
        Span<int> candidates = stackalloc int[SlotCount];
        int count = 0;
        for (int i = 0; i < SlotCount; i++)
            if (!(first && i == 4)) candidates[count++] = i;
        platforms[candidates[scene.Random.Range(0, count)]].type = PlatformType.PT_EMPTY;
    }

    /// <summary>Every slot a plain gap.</summary>
    internal void GenEmpty() => WriteWhole(0, SlotCount, PlatformType.PT_EMPTY);

    /// <summary>Fills total slots from pos (wrapping) with normal or death pieces drawn by level.</summary>
    internal void GenPiece(int pos, int total)
    {
        for (int i = 0; i < total; i++)
        {
            int kind;
            do kind = GetPieceTypeNoEmpty(); while (kind != 1 && kind != 2);
            WriteWhole(Wrap(pos + i), kind == 1 ? PlatformType.PT_NORMAL : PlatformType.PT_DEATH);
        }
    }

    internal static int Wrap(int slot) => ((slot % SlotCount) + SlotCount) % SlotCount;
}
