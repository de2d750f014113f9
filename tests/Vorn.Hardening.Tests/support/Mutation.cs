using System.Text;

namespace Vorn.Hardening.Tests;

/// <summary>One broken input: a name to report it by and the text a reader is given.</summary>
public readonly record struct Mutation(string Name, string Text);

/// <summary>Generates broken variants of a text; seeded, so every run tries the same cases.</summary>
public static class Mutator
{
    /// <summary>JSON values of every kind, including numbers no 32-bit or 64-bit integer holds.</summary>
    public static readonly string[] OddValues =
    {
        "\"x\"", "\"12\"", "\"\"", "true", "false", "null", "[]", "[1,2]", "{}", "{\"a\":1}",
        "1e40", "-1e40", "1e400", "-1e400", "4294967296", "-9223372036854775809", "2.9", "-2.9", "0.0000001",
        "\"1e400\"", "\"NaN\"", "\"Infinity\"", "\"-7\"", "99999999999999999999999999999999",
    };

    /// <summary>The text cut after every <paramref name="stride"/> characters (the whole text excluded).</summary>
    public static IEnumerable<Mutation> Truncations(string text, int stride)
    {
        for (int n = 0; n < text.Length; n += stride)
            yield return new Mutation($"cut at {n}", text[..n]);
    }

    /// <summary>Random byte damage (flip, delete, insert, duplicate a span), decoded as a file reader would.</summary>
    public static IEnumerable<Mutation> ByteDamage(string text, int count, int seed)
    {
        foreach (var (name, bytes) in ByteDamage(Encoding.UTF8.GetBytes(text), count, seed))
            yield return new Mutation(name, Encoding.UTF8.GetString(bytes));
    }

    /// <summary>Random damage to bytes: one to four flips, deletions, insertions or duplicated spans each.</summary>
    public static IEnumerable<(string Name, byte[] Bytes)> ByteDamage(byte[] source, int count, int seed)
    {
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var bytes = new List<byte>(source);
            int edits = 1 + rng.Next(4);
            for (int e = 0; e < edits && bytes.Count > 0; e++)
            {
                int at = rng.Next(bytes.Count);
                switch (rng.Next(4))
                {
                    case 0: bytes[at] ^= (byte)(1 << rng.Next(8)); break;
                    case 1: bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + rng.Next(8))); break;
                    case 2: bytes.Insert(at, (byte)rng.Next(256)); break;
                    default:
                        int len = Math.Min(bytes.Count - at, 1 + rng.Next(40));
                        bytes.InsertRange(at, bytes.GetRange(at, len));
                        break;
                }
            }
            yield return ($"damage #{i} (seed {seed})", bytes.ToArray());
        }
    }

    /// <summary>A value nested inside <paramref name="depth"/> arrays.</summary>
    public static string Nested(int depth, string inner = "1") =>
        new string('[', depth) + inner + new string(']', depth);
}
