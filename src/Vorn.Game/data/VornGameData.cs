using System.Globalization;
using System.Text;
using System.Text.Json;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The catalogue, the saved progress and the game state; one per process, made on first use.</summary>
public sealed class VornGameData
{
    /// <summary>Item ids every player owns from the start.</summary>
    public static readonly int[] DefaultGallery = { 1, 11, 16 };

    private const int DefaultBall = 1;
    private const int DefaultPiece = 11;
    private const int DefaultBack = 16;

    private static VornGameData? instance;
    private static IKeyValueStore configuredStore = new MemoryStore();
    private static TextResources? configuredResources;
    private static Log configuredLog = new();

    private readonly IKeyValueStore store;
    private readonly Log log;
    private VornItemConfig[] gameConfig = Array.Empty<VornItemConfig>();
    private readonly List<int> gallerys = new();

    private VornGameData(IKeyValueStore store, TextResources? resources, Log log)
    {
        this.store = store;
        this.log = log;
        loadConfig(resources);
        loadData();
    }

    /// <summary>The singleton, created on first use from the configured store and resources.</summary>
    public static VornGameData Instance => instance ??= new VornGameData(configuredStore, configuredResources, configuredLog);

    /// <summary>Forgets the singleton and sets what the next one is made from (each new game calls this).</summary>
    public static void Configure(IKeyValueStore store, TextResources? resources, Log log)
    {
        configuredStore = store;
        configuredResources = resources;
        configuredLog = log;
        instance = null;
    }

    /// <summary>Current game state; never stored.</summary>
    public VornGameState gameState { get; set; } = VornGameState.GAME_START;

    /// <summary>Diamonds owned.</summary>
    public int diamond { get; private set; }

    /// <summary>Best score.</summary>
    public int score { get; private set; }

    /// <summary>Id of the ball skin in use.</summary>
    public int usedBall { get; private set; }

    /// <summary>Id of the platform-piece skin in use.</summary>
    public int usedPiece { get; private set; }

    /// <summary>Id of the background skin in use.</summary>
    public int usedBack { get; private set; }

    /// <summary>The sound-and-vibration switch.</summary>
    public bool vibrate { get; private set; }

    /// <summary>Owned ids in acquisition order.</summary>
    public IReadOnlyList<int> Gallery => gallerys;

    /// <summary>The whole catalogue in resource order.</summary>
    public IReadOnlyList<VornItemConfig> Catalogue => gameConfig;

    private void loadConfig(TextResources? resources)
    {
        var text = resources?.Load("config");
        if (text == null)
        {
            log.Error("find json file failed!");
            return;
        }
        gameConfig = ParseCatalogue(text, log);
    }

    /// <summary>
    /// Reads the catalogue text. Numbers are truncated toward zero; numbers beyond 32 bits saturate at the
    /// 32-bit limits. A text that is not JSON gives an empty catalogue and one error line.
    /// </summary>
    public static VornItemConfig[] ParseCatalogue(string text, Log log)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty("goods", out var goods) ||
                goods.ValueKind != JsonValueKind.Array)
                return Array.Empty<VornItemConfig>();
            var list = new VornItemConfig[goods.GetArrayLength()];
            int i = 0;
            foreach (var e in goods.EnumerateArray())
            {
                list[i++] = new VornItemConfig(ReadInt(e, "id"), ReadInt(e, "type"), ReadInt(e, "price"), ReadInt(e, "resid"), ReadInt(e, "light"));
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: text with a lone surrogate cannot even be turned into UTF-8.
            log.Error("config rejected: " + e.Message);
            return Array.Empty<VornItemConfig>();
        }
    }

    private static int ReadInt(JsonElement obj, string name)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(name, out var v)) return 0;
        double d;
        switch (v.ValueKind)
        {
            case JsonValueKind.Number:
                if (v.TryGetInt32(out var n)) return n;
                d = v.GetDouble();
                break;
            case JsonValueKind.String:
                // A number written as text is still the designer's number.
                if (!double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return 0;
                break;
            default:
                return 0;
        }
        if (double.IsNaN(d)) return 0;
        d = Math.Truncate(d);
        if (d >= int.MaxValue) return int.MaxValue;
        if (d <= int.MinValue) return int.MinValue;
        return (int)d;
    }

    private void loadData()
    {
        diamond = store.GetInt("diamond", 0);
        score = store.GetInt("score", 0);
        var gallery = store.GetString("gallery", "");
        if (gallery.Length == 0)
        {
            gallerys.AddRange(DefaultGallery);
        }
        else
        {
            int bad = 0;
            foreach (var piece in gallery.Split(','))
            {
                if (int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)) gallerys.Add(id);
                else bad++;
            }
            if (bad > 0) log.Error($"gallery: dropped {bad} entries that are not ids");
            // Nothing readable left means nothing was ever bought that we can know of: the starting items stay owned.
            if (gallerys.Count == 0) gallerys.AddRange(DefaultGallery);
        }
        usedBall = InUse("usedBall", ItemType.Ball, DefaultBall);
        usedPiece = InUse("usedPiece", ItemType.Piece, DefaultPiece);
        usedBack = InUse("usedBack", ItemType.Back, DefaultBack);
        vibrate = store.GetInt("vibrate", 1) == 1;
    }

    // A skin in use that the catalogue has no such skin for (a hand-edited file) would be drawn as the first of its
    // kind while the pages coloured themselves for none: the first of its kind it is, said once. The store keeps
    // what it holds until the player chooses.
    private int InUse(string key, int type, int fallback)
    {
        int id = store.GetInt(key, fallback);
        if (GetItemById(id).type == type) return id;
        var kind = GetItemByType(type);
        if (kind.Count == 0) return id;
        int use = GetItemById(fallback).type == type ? fallback : kind[0].id;
        log.Error($"{key}: {id.ToString(CultureInfo.InvariantCulture)} is no skin of its kind in the catalogue; using {use.ToString(CultureInfo.InvariantCulture)}");
        return use;
    }

    /// <summary>Adds diamonds (a negative amount lowers them), held at the 32-bit limits, and stores the count.</summary>
    public void AddDiamond(int d)
    {
        diamond = Saturated((long)diamond + d);
        store.SetInt("diamond", diamond);
    }

    // A count past the limits stays at the limit instead of wrapping to the other sign.
    private static int Saturated(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    /// <summary>Keeps the higher of the stored best and s.</summary>
    public void SetBestScore(int s)
    {
        if (s <= score) return;
        score = s;
        store.SetInt("score", score);
    }

    /// <summary>Spends d diamonds when that many are owned; otherwise nothing.</summary>
    public void UseDiamond(int d)
    {
        if (diamond < d) return;
        diamond = Saturated((long)diamond - d);
        store.SetInt("diamond", diamond);
    }

    /// <summary>Puts on a ball skin.</summary>
    public void UseBall(int id)
    {
        usedBall = id;
        store.SetInt("usedBall", id);
    }

    /// <summary>Puts on a platform-piece skin.</summary>
    public void UsePiece(int id)
    {
        usedPiece = id;
        store.SetInt("usedPiece", id);
    }

    /// <summary>Puts on a background skin.</summary>
    public void UseBack(int id)
    {
        usedBack = id;
        store.SetInt("usedBack", id);
    }

    /// <summary>Flips the switch and stores 1 or 0.</summary>
    public void ToggleVibrate()
    {
        vibrate = !vibrate;
        store.SetInt("vibrate", vibrate ? 1 : 0);
    }

    /// <summary>Records a newly owned id and stores the whole list; an owned id changes nothing.</summary>
    public void AddGallery(int id)
    {
        if (gallerys.Contains(id)) return;
        gallerys.Add(id);
        var sb = new StringBuilder();
        for (int i = 0; i < gallerys.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(gallerys[i].ToString(CultureInfo.InvariantCulture));
        }
        store.SetString("gallery", sb.ToString());
    }

    /// <summary>True when the id is not owned yet.</summary>
    public bool CanBuy(int id) => !gallerys.Contains(id);

    /// <summary>True when some unowned item costs no more than the diamonds held.</summary>
    public bool CanBuy()
    {
        foreach (var item in gameConfig)
            if (!gallerys.Contains(item.id) && item.price <= diamond) return true;
        return false;
    }

    /// <summary>Copies of the records of a type, in catalogue order.</summary>
    public List<VornItemConfig> GetItemByType(int t)
    {
        var list = new List<VornItemConfig>();
        foreach (var item in gameConfig)
            if (item.type == t) list.Add(item);
        return list;
    }

    /// <summary>The first record with the id, or the all-zero record.</summary>
    public VornItemConfig GetItemById(int id)
    {
        foreach (var item in gameConfig)
            if (item.id == id) return item;
        return default;
    }
}
