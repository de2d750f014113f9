namespace Vorn.Engine;

/// <summary>
/// The one shared random generator. Seedable and deterministic across runs;
/// tests can queue a scripted sequence that integer draws consume first.
/// </summary>
public sealed class GameRandom
{
    private ulong state;
    private readonly Queue<int> scripted = new();

    /// <summary>A generator starting from <paramref name="seed"/>.</summary>
    public GameRandom(int seed = 1) => Seed(seed);

    /// <summary>Restarts the sequence from a seed and drops scripted values.</summary>
    public void Seed(int seed)
    {
        state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (state == 0) state = 1;
        scripted.Clear();
        brokenScript = null;
    }

    /// <summary>Queues values that the next integer draws return as they are, in order.</summary>
    public void Script(params int[] values)
    {
        foreach (var v in values) scripted.Enqueue(v);
    }

    /// <summary>How many scripted values are still queued.</summary>
    public int ScriptedLeft => scripted.Count;

    // The first out-of-range scripted draw, kept for the frame step in case a hook caught its exception.
    private string? brokenScript;

    /// <summary>Throws (once) when a scripted value was drawn outside its range since the last call.</summary>
    public void ThrowIfScriptBroken()
    {
        var message = brokenScript;
        if (message == null) return;
        brokenScript = null;
        throw new ScriptedDrawOutOfRangeException(message);
    }

    /// <summary>
    /// A uniform integer in [a, b); a when b ≤ a. A queued scripted value is returned instead, except that an
    /// empty range always gives a and leaves the script alone. A scripted value outside [a, b) is a broken script:
    /// the draw throws, and so does the frame step that swallowed it (<see cref="ThrowIfScriptBroken"/>).
    /// </summary>
    public int Range(int a, int b)
    {
        if (b <= a) return a;
        if (scripted.Count > 0)
        {
            int v = scripted.Dequeue();
            if (v >= a && v < b) return v;
            string message = string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "scripted value {0} lies outside the draw's range [{1}, {2})", v, a, b);
            brokenScript ??= message;
            throw new ScriptedDrawOutOfRangeException(message);
        }
        ulong span = (ulong)((long)b - a);
        // The high half of a 64×64 product uses the generator's strongest bits and has no visible bias.
        ulong k = Math.BigMul(Next(), span, out _);
        return (int)(a + (long)k);
    }

    /// <summary>A uniform float in [a, b); a when b ≤ a.</summary>
    public float Range(float a, float b)
    {
        if (!(b > a)) return a;
        float r = a + (b - a) * Value;
        // Rounding can land on b itself; the range stays open at the top.
        return r < b ? r : MathF.BitDecrement(b);
    }

    /// <summary>A uniform float in [0, 1).</summary>
    public float Value => (Next() >> 40) / (float)(1UL << 24);

    private ulong Next()
    {
        // xorshift64*: small, fast and good enough for a game.
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 2685821657736338717UL;
    }
}

/// <summary>A test scripted a value that the draw it reached could never give.</summary>
public sealed class ScriptedDrawOutOfRangeException : InvalidOperationException
{
    /// <summary>The draw and the value that did not fit it.</summary>
    public ScriptedDrawOutOfRangeException(string message) : base(message)
    {
    }
}
