using System.Text.Json;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Desktop;

/// <summary>settings.json: the game's settings plus the window size, kept between sessions.</summary>
public sealed class DesktopSettings
{
    /// <summary>Window width when nothing is remembered.</summary>
    public const int DefaultWindowWidth = 540;

    /// <summary>Window height when nothing is remembered.</summary>
    public const int DefaultWindowHeight = 960;

    /// <summary>The settings handed to the game.</summary>
    public GameSettings Game { get; set; } = new();

    /// <summary>Window width in screen pixels.</summary>
    public int WindowWidth { get; set; } = DefaultWindowWidth;

    /// <summary>Window height in screen pixels.</summary>
    public int WindowHeight { get; set; } = DefaultWindowHeight;

    /// <summary>Smooth edges with 4× multisampling where the display offers it (the game's settings page changes it).</summary>
    public bool Msaa
    {
        get => Game.Msaa;
        set => Game.Msaa = value;
    }

    // The file this came from (or goes to), which keeps its previous generation.
    private JsonFile? file;

    // Entries this version does not know, kept verbatim (name, JSON text) so a newer version's settings survive.
    private readonly List<KeyValuePair<string, string>> unknown = new();

    /// <summary>The names of the entries kept without being understood, in file order.</summary>
    public IEnumerable<string> UnknownKeys => unknown.Select(u => u.Key);

    /// <summary>
    /// Reads the file: the newest good generation of it (see <see cref="JsonFile"/>); none gives defaults.
    /// Single fields of the wrong kind keep their defaults (one line names them); entries it does not know are kept
    /// for the next save.
    /// </summary>
    public static DesktopSettings Load(string? path, Log log)
    {
        var s = new DesktopSettings();
        if (path == null) return s;
        s.file = new JsonFile(path, "settings", log);
        var entries = s.file.Load();
        if (entries == null) return s;
        var ignored = new List<string>();
        var g = s.Game;
        foreach (var (name, value) in entries)
        {
            bool? ok = name switch
            {
                "appId" => ReadString(value, v => g.AppId = v),
                "rewardedUnitId" => ReadString(value, v => g.RewardedUnitId = v),
                "platform" => ReadPlatform(value, v => g.Platform = v),
                "adsEnabled" => ReadBool(value, v => g.AdsEnabled = v),
                "adLoadSeconds" => ReadSeconds(value, v => g.AdLoadSeconds = v),
                "cameraShake" => ReadBool(value, v => g.CameraShake = v),
                "windowWidth" => ReadSide(value, v => s.WindowWidth = v),
                "windowHeight" => ReadSide(value, v => s.WindowHeight = v),
                "msaa" => ReadBool(value, v => s.Msaa = v),
                "volume" => ReadFraction(value, v => g.Volume = v),
                "fullScreen" => ReadBool(value, v => g.FullScreen = v),
                _ => null,
            };
            if (ok == null)
            {
                s.unknown.RemoveAll(u => u.Key == name);
                s.unknown.Add(new(name, value.GetRawText()));
            }
            else if (ok == false && !ignored.Contains(name))
            {
                ignored.Add(name);
            }
        }
        if (ignored.Count > 0) log.Error($"settings {path}: ignored {string.Join(", ", ignored)} (wrong kind or out of range); using the defaults for them");
        return s;
    }

    /// <summary>Writes the file (keeping its previous generation); a failure is logged and otherwise ignored.</summary>
    public void Save(string? path, Log log)
    {
        if (path == null) return;
        if (file == null || file.Path != path) file = new JsonFile(path, "settings", log);
        try
        {
            file.Write(ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"settings {path} could not be saved ({e.Message})");
        }
    }

    /// <summary>The settings as a JSON object: the known fields, then the entries kept without being understood.</summary>
    public byte[] ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("appId", Game.AppId);
            w.WriteString("rewardedUnitId", Game.RewardedUnitId);
            w.WriteString("platform", Game.Platform.ToString());
            w.WriteBoolean("adsEnabled", Game.AdsEnabled);
            w.WriteNumber("adLoadSeconds", Game.AdLoadSeconds);
            w.WriteBoolean("cameraShake", Game.CameraShake);
            w.WriteNumber("windowWidth", WindowWidth);
            w.WriteNumber("windowHeight", WindowHeight);
            // Left out until chosen, so the host keeps picking it for the renderer it finds.
            if (Game.MsaaChosen) w.WriteBoolean("msaa", Msaa);
            w.WriteNumber("volume", Math.Round(Game.Volume, 2));
            w.WriteBoolean("fullScreen", Game.FullScreen);
            foreach (var (name, raw) in unknown)
            {
                w.WritePropertyName(name);
                w.WriteRawValue(raw, skipInputValidation: true);
            }
            w.WriteEndObject();
        }
        ms.Write("\n"u8);
        return ms.ToArray();
    }

    private static bool ReadString(JsonElement e, Action<string> set)
    {
        if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString())) return false;
        set(e.GetString()!);
        return true;
    }

    private static bool ReadBool(JsonElement e, Action<bool> set)
    {
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        set(e.GetBoolean());
        return true;
    }

    private static bool ReadSeconds(JsonElement e, Action<float> set)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !(d >= 0 && d <= 600)) return false;
        set((float)d);
        return true;
    }

    private static bool ReadFraction(JsonElement e, Action<float> set)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !(d >= 0 && d <= 1)) return false;
        set((float)d);
        return true;
    }

    private static bool ReadSide(JsonElement e, Action<int> set)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v) || v < Options.MinWindowSide || v > Options.MaxWindowSide) return false;
        set(v);
        return true;
    }

    private static bool ReadPlatform(JsonElement e, Action<ANDROID_PLATFORM> set)
    {
        if (e.ValueKind != JsonValueKind.String || !Enum.TryParse(e.GetString(), true, out ANDROID_PLATFORM p) || !Enum.IsDefined(p)) return false;
        set(p);
        return true;
    }
}
