/*
 * Puts odd values into a MemoryStore and checks what VornGameData makes of them. Load wires the
 * store, the text resources and a fresh log sink together, then returns the configured instance
 * with its sink so that a test can check values and log lines side by side. The tests cover
 * garbled lists, values of the wrong kind and a very long list.
 */
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Hardening.Tests;

/// <summary>Stored progress that the game never wrote: wrong kinds, garbled owned lists, ids of nothing.</summary>
public sealed class ProgressLoadTests
{
    private static (VornGameData Data, MemoryLogSink Log) Load(MemoryStore store)
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var res = new TextResources();
        res.AddAssembly(typeof(VornGameData).Assembly);
        VornGameData.Configure(store, res, log);
        return (VornGameData.Instance, sink);
    }

    /// <summary>
    /// Entries are split at commas and judged one by one. "1, 11" loses its second entry to the
    /// leading space, while "1;11;16" is a single unreadable entry. When nothing readable is left,
    /// the default 1,11,16 is used: "," holds two empty entries, so it gives the default with 2
    /// rejected.
    /// </summary>
    [Theory]
    // gallery text → owned list read back, and how many entries were rejected (0: nothing logged)
    [InlineData("1,11,16,5", "1,11,16,5", 0)]
    [InlineData("1,11,16,x,5", "1,11,16,5", 1)]
    [InlineData("1,,11", "1,11", 1)]
    [InlineData("1,11,16,", "1,11,16", 1)]
    [InlineData(",1", "1", 1)]
    [InlineData("1, 11", "1", 1)]
    [InlineData("1;11;16", "1,11,16", 1)]
    [InlineData("99999999999,16", "16", 1)]
    [InlineData("-4,0,+7", "-4,0,7", 0)]
    [InlineData("5,5,5", "5,5,5", 0)]
    [InlineData("\u0661,16", "16", 1)]
    [InlineData("abc", "1,11,16", 1)]
    [InlineData(",", "1,11,16", 2)]
    [InlineData("\0", "1,11,16", 1)]
    public void A_garbled_owned_list_keeps_every_readable_id_and_logs_one_line(string stored, string expected, int rejected)
    {
        var store = new MemoryStore();
        store.SetString("gallery", stored);

        var (data, log) = Load(store);

        Assert.Equal(expected, string.Join(",", data.Gallery));
        Assert.Equal(rejected == 0 ? 0 : 1, log.Lines.Count);
        if (rejected > 0) Assert.Contains(rejected.ToString(System.Globalization.CultureInfo.InvariantCulture), log.Lines[0].Line);
        // Reading never writes: the player's own text is still there to recover by hand.
        Assert.Equal(stored, store.GetString("gallery"));
        // The one write is the SetString made above by the test itself.
        Assert.Equal(1, store.Writes);
    }

    [Fact]
    public void Values_of_the_wrong_kind_read_as_their_defaults()
    {
        var store = new MemoryStore();
        // The text "12" would parse as a number, yet a string under a number's key must still
        // count as the wrong kind and give the default.
        foreach (var key in new[] { "diamond", "score", "usedBall", "usedPiece", "usedBack", "vibrate" }) store.SetString(key, "12");
        store.SetInt("gallery", 5);

        var (data, log) = Load(store);

        Assert.Equal((0, 0, 1, 11, 16, true), (data.diamond, data.score, data.usedBall, data.usedPiece, data.usedBack, data.vibrate));
        Assert.Equal(VornGameData.DefaultGallery, data.Gallery);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_huge_owned_list_loads_whole_and_still_takes_a_new_item()
    {
        var ids = Enumerable.Range(1000, 100_000).ToArray();
        var store = new MemoryStore();
        store.SetString("gallery", string.Join(",", ids));

        var (data, _) = Load(store);
        data.AddGallery(5);

        // The ids run from 1000 to 100999, so 5 is new to the list and must be added at its end.
        Assert.Equal(ids.Length + 1, data.Gallery.Count);
        Assert.EndsWith(",100999,5", store.GetString("gallery"), StringComparison.Ordinal);
    }
}
