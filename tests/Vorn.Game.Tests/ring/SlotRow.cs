using System.Text;

namespace Vorn.Game.Tests;

/// <summary>
/// Slot rows as letters, one per slot: E gap, S special gap, N normal, D still death piece, I item, 0 unfilled,
/// and a digit k for a door of k slots (death piece, door, swing 22.5·k).
/// </summary>
internal static class SlotRow
{
    public static string Read(Platform[] slots)
    {
        var sb = new StringBuilder(slots.Length);
        foreach (var p in slots)
        {
            if (p.type == PlatformType.PT_DEATH && p.mode == PieceMotion.Door)
            {
                float groups = p.maxAngle / VornRing.SlotDegrees;
                sb.Append(groups == MathF.Floor(groups) && groups is >= 1 and <= 9 ? (char)('0' + (int)groups) : '?');
                continue;
            }
            sb.Append(p.type switch
            {
                PlatformType.PT_EMPTY => 'E',
                PlatformType.PT_SPECIAL_EMPTY => 'S',
                PlatformType.PT_NORMAL => 'N',
                PlatformType.PT_DEATH => p.mode == PieceMotion.Still ? 'D' : '?',
                PlatformType.PT_ITEM => 'I',
                0 => '0',
                _ => '?',
            });
        }
        return sb.ToString();
    }

    public static void Write(Platform[] slots, string row)
    {
        if (row.Length != slots.Length) throw new ArgumentException("one letter per slot", nameof(row));
        for (int i = 0; i < row.Length; i++)
        {
            char ch = row[i];
            slots[i] = ch switch
            {
                'E' => new Platform { type = PlatformType.PT_EMPTY },
                'S' => new Platform { type = PlatformType.PT_SPECIAL_EMPTY },
                'N' => new Platform { type = PlatformType.PT_NORMAL },
                'D' => new Platform { type = PlatformType.PT_DEATH },
                'I' => new Platform { type = PlatformType.PT_ITEM, itemType = 4 },
                '0' => default,
                >= '1' and <= '9' => new Platform { type = PlatformType.PT_DEATH, mode = PieceMotion.Door, maxAngle = VornRing.SlotDegrees * (ch - '0') },
                _ => throw new ArgumentException("unknown slot letter " + ch, nameof(row)),
            };
        }
    }

    /// <summary>A pattern turned so that its first letter lands on slot s.</summary>
    public static string Rotate(string pattern, int s)
    {
        var chars = new char[pattern.Length];
        for (int i = 0; i < pattern.Length; i++) chars[(s + i) % pattern.Length] = pattern[i];
        return new string(chars);
    }
}
