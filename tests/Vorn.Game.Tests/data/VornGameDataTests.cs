/*
 * Checks the player data and item catalogue by building a Fixture, acting on it and comparing what
 * is in memory, in the store and in the log. The Fixture calls VornGameData.Configure and then
 * takes VornGameData.Instance, which is static and so shared: a test must configure before it
 * reads. StoreWith seeds saved progress beforehand, and Reload configures again over the same
 * store, which shows what was really saved. Writes counts from the Fixture's start, so seeding is
 * left out of it.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>The player data over an in-memory store and a chosen catalogue text.</summary>
public sealed class VornGameDataTests
{
    /// <summary>
    /// The records are picked for their edge cases: a fractional price, a missing "light", members
    /// nobody reads ("name", "version") and id 12 twice under different types. Ids 1, 11 and 16 are
    /// the items owned by default. Prices feed the limits in the CanBuy rows, so changing one here
    /// moves those limits.
    /// </summary>
    private const string Catalogue = """
        { "goods": [
            { "id": 1,  "type": 1, "price": 0,   "resid": 1 },
            { "id": 5,  "type": 1, "price": 2.9, "resid": 5, "light": 1 },
            { "id": 11, "type": 2, "price": 0,   "resid": 1 },
            { "id": 12, "type": 2, "price": 30,  "resid": 2 },
            { "id": 16, "type": 3, "price": 0,   "resid": 1, "light": 1 },
            { "id": 17, "type": 7, "price": 50,  "resid": 2, "light": 0, "name": "ignored" },
            { "id": 12, "type": 3, "price": 99,  "resid": 9 }
        ], "version": 3 }
        """;

    private sealed class Fixture
    {
        /// <summary>
        /// With hasCatalogue false, Configure gets null in place of a resource source; otherwise
        /// the text is served under "config". The Log property is initialised before this body
        /// runs, so the sink exists when it is attached.
        /// </summary>
        public Fixture(MemoryStore? store = null, string? catalogue = Catalogue, bool hasCatalogue = true)
        {
            Store = store ?? new MemoryStore();
            // Taken after seeding but before Configure, so a write made while loading would show
            // up in Writes.
            WritesBefore = Store.Writes;
            var log = new Log();
            // The sink has to be attached before Configure, because catalogue errors are logged
            // while the data loads.
            log.AddSink(Log);
            var res = new TextResources();
            if (hasCatalogue) res.Override("config", catalogue);
            VornGameData.Configure(Store, hasCatalogue ? res : null, log);
            Data = VornGameData.Instance;
        }

        public MemoryStore Store { get; }
        public int WritesBefore { get; }
        public MemoryLogSink Log { get; } = new();
        public VornGameData Data { get; }

        public int Writes => Store.Writes - WritesBefore;

        /// <summary>A second start of the game over the same store.</summary>
        public VornGameData Reload()
        {
            // Only stored progress can be checked after this: no catalogue is passed, and the
            // fresh Log has no sink, so its lines do not reach the fixture's Log.
            VornGameData.Configure(Store, null, new Log());
            return VornGameData.Instance;
        }
    }

    private static MemoryStore StoreWith(params (string Key, object Value)[] entries)
    {
        var store = new MemoryStore();
        foreach (var (key, value) in entries)
        {
            // An int goes in as an int entry and anything else is cast to string, so a value of
            // another type throws InvalidCastException.
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        }
        return store;
    }

    /// <summary>
    /// Defaults are filled in on load without being saved, so a store that was empty stays empty
    /// until the player changes something.
    /// </summary>
    [Fact]
    public void A_first_start_has_the_defaults_in_memory_and_writes_nothing()
    {
        var f = new Fixture();
        var d = f.Data;

        Assert.Same(d, VornGameData.Instance);
        Assert.Equal((0, 0, 1, 11, 16, true), (d.diamond, d.score, d.usedBall, d.usedPiece, d.usedBack, d.vibrate));
        Assert.Equal(new[] { 1, 11, 16 }, d.Gallery);
        Assert.Equal(VornGameState.GAME_START, d.gameState);
        Assert.Empty(f.Store.Keys);
        Assert.Empty(f.Log.Lines);
    }

    /// <summary>
    /// The entry is the whole list joined by commas, with a new id at the end. Of the four calls,
    /// 11 and the second 5 are already owned, which leaves two writes.
    /// </summary>
    [Fact]
    public void Buying_an_item_stores_the_whole_owned_list_and_an_owned_one_stores_nothing()
    {
        var f = new Fixture();

        f.Data.AddGallery(11);
        Assert.Equal(0, f.Writes);
        // Item 11 is owned by default though no "gallery" entry exists yet; adding it must not
        // create one.
        Assert.False(f.Store.HasKey("gallery"));

        f.Data.AddGallery(5);
        Assert.Equal("1,11,16,5", f.Store.GetString("gallery"));
        f.Data.AddGallery(17);
        f.Data.AddGallery(5);
        Assert.Equal("1,11,16,5,17", f.Store.GetString("gallery"));
        Assert.Equal(2, f.Writes);

        Assert.Equal(new[] { 1, 11, 16, 5, 17 }, f.Reload().Gallery);
    }

    /// <summary>
    /// The comparison is strict: with 40 stored, a score of 40 or 3 writes nothing and 41 writes
    /// once.
    /// </summary>
    [Fact]
    public void The_best_score_is_stored_only_when_beaten()
    {
        var f = new Fixture(StoreWith(("score", 40)));

        f.Data.SetBestScore(40);
        f.Data.SetBestScore(3);
        Assert.Equal(0, f.Writes);

        f.Data.SetBestScore(41);
        Assert.Equal(41, f.Data.score);
        Assert.Equal(41, f.Store.GetInt("score"));
        Assert.Equal(1, f.Writes);
    }

    /// <summary>
    /// Owned must be at least the price, so 30 of 30 leaves 0 and a price of 0 still writes. A
    /// negative price always passes and adds: 5 - (-3) = 8. Near the top, the sum is held at
    /// int.MaxValue instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(29, 30, 29, false)]
    [InlineData(30, 30, 0, true)]
    [InlineData(31, 30, 1, true)]
    [InlineData(0, 0, 0, true)]
    [InlineData(5, -3, 8, true)] // no check of the sign, as for AddDiamond
    [InlineData(int.MaxValue - 1, -3, int.MaxValue, true)]
    public void Spending_happens_only_with_enough_diamonds(int owned, int price, int left, bool stored)
    {
        var f = new Fixture(StoreWith(("diamond", owned)));

        f.Data.UseDiamond(price);

        Assert.Equal(left, f.Data.diamond);
        Assert.Equal(stored ? 1 : 0, f.Writes);
        // Holds for a refused purchase too, since the seeded count is still in the store.
        Assert.Equal(left, f.Store.GetInt("diamond"));
    }

    /// <summary>
    /// The first row lands exactly on the limit. The second would go one past it and, without the
    /// hold, wrap to a large negative count. The last does the same at the lower end.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 20, 20, int.MaxValue)]
    [InlineData(int.MaxValue - 19, 20, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    public void Adding_diamonds_holds_at_the_32_bit_limits(int owned, int d, int held)
    {
        var f = new Fixture(StoreWith(("diamond", owned)));

        f.Data.AddDiamond(d);

        Assert.Equal(held, f.Data.diamond);
        Assert.Equal(held, f.Reload().diamond);
    }

    /// <summary>
    /// There is no floor at zero: 10 - 25 gives -15, and adding 20 brings it to 5, with one write
    /// per call.
    /// </summary>
    [Fact]
    public void Adding_diamonds_takes_any_amount_and_stores_the_count_each_time()
    {
        var f = new Fixture(StoreWith(("diamond", 10)));

        f.Data.AddDiamond(-25);
        Assert.Equal(-15, f.Data.diamond);
        f.Data.AddDiamond(20);

        Assert.Equal(5, f.Store.GetInt("diamond"));
        Assert.Equal(2, f.Writes);
        Assert.Equal(5, f.Reload().diamond);
    }

    /// <summary>
    /// Only the value 1 counts as on, so a stored 2 reads as off; the first toggle then stores 1
    /// and the second 0.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_1_or_no_entry_reads_as_on_and_the_toggle_stores_1_or_0(int? stored, bool on)
    {
        var f = new Fixture(stored is int v ? StoreWith(("vibrate", v)) : null);
        Assert.Equal(on, f.Data.vibrate);

        f.Data.ToggleVibrate();
        Assert.Equal(!on, f.Data.vibrate);
        // The fallback 99 tells a missing entry from a stored 0.
        Assert.Equal(on ? 0 : 1, f.Store.GetInt("vibrate", 99));
        f.Data.ToggleVibrate();
        Assert.Equal(on ? 1 : 0, f.Store.GetInt("vibrate", 99));
    }

    /// <summary>
    /// None of these ids is owned or in the test catalogue, yet each is stored and comes back after
    /// a reload under its own key.
    /// </summary>
    [Theory]
    [InlineData("usedBall", 3)]
    [InlineData("usedPiece", 14)]
    [InlineData("usedBack", 0)]
    public void Putting_on_a_skin_stores_its_id_without_checks(string key, int id)
    {
        var f = new Fixture();

        switch (key)
        {
            case "usedBall": f.Data.UseBall(id); break;
            case "usedPiece": f.Data.UsePiece(id); break;
            default: f.Data.UseBack(id); break;
        }

        Assert.Equal(id, f.Store.GetInt(key, -99));
        Assert.Equal(1, f.Writes);
        var again = f.Reload();
        Assert.Equal(id, key switch { "usedBall" => again.usedBall, "usedPiece" => again.usedPiece, _ => again.usedBack });
    }

    /// <summary>
    /// A restart begins at GAME_START whatever state the last session ended in.
    /// </summary>
    [Fact]
    public void The_game_state_is_held_but_never_stored()
    {
        var f = new Fixture();

        f.Data.gameState = VornGameState.GAME_OVER;

        Assert.Equal(VornGameState.GAME_OVER, VornGameData.Instance.gameState);
        Assert.Equal(0, f.Writes);
        Assert.Equal(VornGameState.GAME_START, f.Reload().gameState);
    }

    /// <summary>
    /// An unknown id gives an all-zero record and no log line, so a caller recognises a miss by id
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 0, 1, 0)]
    [InlineData(5, 1, 5, 2, 5, 1)]   // a price of 2.9 reads as 2
    [InlineData(11, 2, 11, 0, 1, 0)] // no "light": 0
    [InlineData(12, 2, 12, 30, 2, 0)] // two records with id 12: the first
    [InlineData(17, 7, 17, 50, 2, 0)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(999, 0, 0, 0, 0, 0)]
    public void Lookups_by_id_give_the_first_record_or_all_zero(int id, int type, int gotId, int price, int resid, int light)
    {
        var f = new Fixture();

        var item = f.Data.GetItemById(id);

        Assert.Equal(new VornItemConfig(gotId, type, price, resid, light), item);
        Assert.Empty(f.Log.Lines);
    }

    /// <summary>
    /// Type 3 yields 16 and then the second record with id 12, which a lookup by id can't reach.
    /// </summary>
    [Fact]
    public void Lookups_by_type_copy_the_records_in_catalogue_order_into_a_new_list()
    {
        var f = new Fixture();

        var backs = f.Data.GetItemByType(3);
        Assert.Equal(new[] { 16, 12 }, backs.Select(i => i.id));
        Assert.Equal(new[] { 17 }, f.Data.GetItemByType(7).Select(i => i.id));
        Assert.Empty(f.Data.GetItemByType(4));

        // Clearing the list or overwriting a slot must leave the catalogue as it was, since
        // callers own what they get.
        backs.Clear();
        var copy = f.Data.GetItemByType(1);
        copy[0] = default;
        Assert.Equal(2, f.Data.GetItemByType(3).Count);
        Assert.Equal(1, f.Data.GetItemByType(1)[0].id);
    }

    /// <summary>
    /// With the defaults owned, item 5 is the cheapest left, at 2.9 read as 2. Once 5 and 17 are
    /// owned too, only item 12 remains and the limit rises to 30.
    /// </summary>
    [Theory]
    // owned list, diamonds → can anything be bought
    [InlineData("1,11,16", 1, false)]          // cheapest unowned costs 2
    [InlineData("1,11,16", 2, true)]           // price equal to the diamonds held
    [InlineData("1,11,16,5,17", 29, false)]
    [InlineData("1,11,16,5,17", 30, true)]
    [InlineData("1,5,11,12,16,17", 100000, false)] // everything owned
    public void Can_buy_anything_needs_an_unowned_item_priced_within_the_diamonds(string owned, int diamonds, bool canBuy)
    {
        var f = new Fixture(StoreWith(("gallery", owned), ("diamond", diamonds)));

        Assert.Equal(canBuy, f.Data.CanBuy());
    }

    /// <summary>
    /// No diamonds are held here, yet 5 and 17 give true: this overload says nothing about price,
    /// unlike CanBuy without an id.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(16, false)]
    [InlineData(5, true)]
    [InlineData(17, true)]  // dearer than the diamonds held: still buyable by id
    [InlineData(404, true)] // not even in the catalogue
    public void Can_buy_an_id_only_asks_whether_it_is_owned(int id, bool canBuy)
    {
        var f = new Fixture();

        Assert.Equal(canBuy, f.Data.CanBuy(id));
    }

    [Fact]
    public void A_missing_catalogue_logs_once_and_every_lookup_comes_back_empty()
    {
        var f = new Fixture(StoreWith(("diamond", 1000)), hasCatalogue: false);

        Assert.Equal(new[] { (LogLevel.Error, "find json file failed!") }, f.Log.Lines);
        Assert.Equal(default, f.Data.GetItemById(1));
        Assert.Empty(f.Data.GetItemByType(1));
        // With 1000 diamonds held, the empty catalogue is the only reason left for false.
        Assert.False(f.Data.CanBuy());
        // The progress still loads.
        Assert.Equal(1000, f.Data.diamond);
    }

    /// <summary>
    /// Text that cannot be parsed logs one error. Valid JSON of the wrong shape, such as "goods" as
    /// an object or an array at the root, gives an empty catalogue silently.
    /// </summary>
    [Theory]
    [InlineData("{ \"goods\": [ { \"id\": 1 ", 1)]
    [InlineData("not json at all", 1)]
    [InlineData("{ \"items\": [ { \"id\": 1, \"type\": 1 } ] }", 0)]
    [InlineData("{ \"goods\": { \"id\": 1 } }", 0)]
    [InlineData("[ { \"id\": 1 } ]", 0)]
    public void A_malformed_catalogue_or_one_without_a_goods_array_is_empty(string text, int errorLines)
    {
        var f = new Fixture(catalogue: text);

        Assert.Empty(f.Data.Catalogue);
        Assert.Equal(errorLines, f.Log.Lines.Count);
        Assert.All(f.Log.Lines, l => Assert.Equal(LogLevel.Error, l.Level));
        Assert.False(f.Data.CanBuy());
        Assert.Equal(new[] { 1, 11, 16 }, f.Data.Gallery);
    }

    /// <summary>
    /// Records lacking an id are kept with id 0. Fractions are cut towards zero, so -4.7 becomes -4
    /// and not -5.
    /// </summary>
    [Fact]
    public void A_record_missing_members_reads_them_as_0()
    {
        var f = new Fixture(catalogue: "{ \"goods\": [ { \"type\": 2 }, { \"id\": 8, \"price\": -4.7 } ] }");

        Assert.Equal(new[] { new VornItemConfig(0, 2, 0, 0, 0), new VornItemConfig(8, 0, -4, 0, 0) }, f.Data.Catalogue);
    }

    /// <summary>
    /// Both "x" and the empty entry are dropped under a single log line. The stored list replaces
    /// the defaults, so 11 is not owned until added, and that write is what cleans up the entry.
    /// </summary>
    [Fact]
    public void A_garbled_owned_list_keeps_the_readable_ids_with_one_error_line_and_is_left_as_stored()
    {
        var f = new Fixture(StoreWith(("gallery", "1,x,5,,16")));

        Assert.Equal(new[] { 1, 5, 16 }, f.Data.Gallery);
        Assert.Single(f.Log.Lines);
        Assert.Equal(LogLevel.Error, f.Log.Lines[0].Level);
        Assert.Equal("1,x,5,,16", f.Store.GetString("gallery"));

        f.Data.AddGallery(11);
        Assert.Equal("1,5,16,11", f.Store.GetString("gallery"));
    }

    [Fact]
    public void The_shipped_catalogue_holds_the_default_items_with_their_kinds()
    {
        var res = new TextResources();
        // Reads the real catalogue from the game's own assembly instead of the test text.
        res.AddAssembly(typeof(VornGameData).Assembly);
        VornGameData.Configure(new MemoryStore(), res, new Log());
        var d = VornGameData.Instance;

        Assert.Equal(1, d.GetItemById(1).type);
        Assert.Equal(2, d.GetItemById(11).type);
        Assert.Equal(3, d.GetItemById(16).type);
        var ids = d.Catalogue.Select(i => i.id).ToList();
        // A repeated id would hide every record but the first from GetItemById.
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(d.Catalogue, i => Assert.True(i.id > 0 && i.resid >= 1, i.ToString()));
    }
}
