using System.Numerics;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Hardening.Tests;

/// <summary>The whole game brought up on broken catalogues and odd stored progress, and played for a while.</summary>
public sealed class BrokenInputSceneTests
{
    private const int Frames = 300;

    // The built-in player on a phone-shaped screen, as the headless host would run it.
    private static GameTestHost Played(int frames, IKeyValueStore? store = null, string? catalogue = null, bool noCatalogue = false) =>
        new GameTestHost(seed: 7, store: store, catalogue: catalogue, noCatalogue: noCatalogue, screen: new Vector2(540, 960), autoplay: true).Step(frames);

    [Fact]
    public void The_game_comes_up_on_every_distinct_catalogue_the_damage_produces()
    {
        // Many mutations parse to the same records; one game per distinct result keeps this cheap.
        var seen = new HashSet<string>();
        var cases = new Cases();
        foreach (var family in new[] { "member types", "goods types", "nesting", "whole file", "byte damage" })
        {
            foreach (var (m, _) in CatalogueMutationTests.Generate(family))
            {
                var items = VornGameData.ParseCatalogue(m.Text, new Log());
                if (!seen.Add(string.Join(";", items))) continue;
                cases.Check(m.Name, () => Played(Frames, catalogue: m.Text).Problem());
            }
        }
        cases.Check("no catalogue at all", () =>
        {
            var run = Played(Frames, noCatalogue: true);
            return run.LogSink.Count("find json file failed!") == 1 ? run.Problem() : "the missing catalogue was not logged once";
        });
        cases.AssertAllPassed();
    }

    public static TheoryData<string, string> OddProgress => new()
    {
        // key, value: "i:" an integer, "s:" a text
        { "diamond", "i:-5" },
        { "diamond", "i:2147483647" },
        { "diamond", "i:-2147483648" },
        { "score", "i:-1" },
        { "score", "i:2147483647" },
        { "usedBall", "i:0" },
        { "usedBall", "i:-1" },
        { "usedBall", "i:999" },
        { "usedBall", "i:2147483647" },
        { "usedBall", "i:11" },
        { "usedBall", "i:16" },
        { "usedPiece", "i:0" },
        { "usedPiece", "i:-2147483648" },
        { "usedPiece", "i:1" },
        { "usedPiece", "i:999" },
        { "usedBack", "i:0" },
        { "usedBack", "i:2147483647" },
        { "usedBack", "i:11" },
        { "usedBack", "i:999" },
        { "vibrate", "i:2" },
        { "vibrate", "i:-1" },
        { "gallery", "s:x,y" },
        { "gallery", "s:0,-1,999,2147483647" },
        { "diamond", "s:many" },
        { "usedBall", "s:1" },
    };

    [Theory]
    [MemberData(nameof(OddProgress))]
    public void The_game_comes_up_and_plays_on_odd_stored_progress(string key, string value)
    {
        var store = new MemoryStore();
        if (value.StartsWith("i:", StringComparison.Ordinal)) store.SetInt(key, int.Parse(value[2..], System.Globalization.CultureInfo.InvariantCulture));
        else store.SetString(key, value[2..]);

        var run = Played(Frames, store);

        Assert.Null(run.Problem());
        // Loading wrote nothing back: what the player had is still there.
        Assert.Equal(1, store.Writes);
    }

    [Fact]
    public void Skins_in_use_whose_resources_are_out_of_range_fall_back_and_the_game_plays()
    {
        // A catalogue whose default items point far outside every resource array, in both directions.
        var text = CatalogueText.WithMember(0, "resid", "1e40");
        text = text.Replace("{\"id\":11,\"type\":2,\"price\":0,\"resid\":1", "{\"id\":11,\"type\":2,\"price\":0,\"resid\":-2147483648", StringComparison.Ordinal);
        text = text.Replace("{\"id\":16,\"type\":3,\"price\":0,\"resid\":1", "{\"id\":16,\"type\":3,\"price\":0,\"resid\":0", StringComparison.Ordinal);
        var items = VornGameData.ParseCatalogue(text, new Log());
        Assert.Equal(int.MaxValue, items.First(i => i.id == 1).resid);
        Assert.Equal(int.MinValue, items.First(i => i.id == 11).resid);
        Assert.Equal(0, items.First(i => i.id == 16).resid);

        var run = Played(3 * Frames, catalogue: text);

        Assert.Null(run.Problem());
    }
}
