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

    /// <summary>
    /// Reads the file. A missing file gives defaults; an unreadable one is moved aside, logged in one line and
    /// replaced by defaults; single fields of the wrong kind keep their defaults (one line names them).
    /// </summary>
    public static DesktopSettings Load(string? path, Log log)
    {
        var s = new DesktopSettings();
        if (path == null || !File.Exists(path)) return s;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = 16, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            MoveAside(path, log, e.Message);
            return s;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                MoveAside(path, log, "not a JSON object");
                return s;
            }
            var ignored = new List<string>();
            var g = s.Game;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                bool ok = p.Name switch
                {
                    "appId" => ReadString(p.Value, v => g.AppId = v),
                    "rewardedUnitId" => ReadString(p.Value, v => g.RewardedUnitId = v),
                    "platform" => ReadPlatform(p.Value, v => g.Platform = v),
                    "adsEnabled" => ReadBool(p.Value, v => g.AdsEnabled = v),
                    "adLoadSeconds" => ReadSeconds(p.Value, v => g.AdLoadSeconds = v),
                    "cameraShake" => ReadBool(p.Value, v => g.CameraShake = v),
                    "windowWidth" => ReadSide(p.Value, v => s.WindowWidth = v),
                    "windowHeight" => ReadSide(p.Value, v => s.WindowHeight = v),
                    "msaa" => ReadBool(p.Value, v => s.Msaa = v),
                    "volume" => ReadFraction(p.Value, v => g.Volume = v),
                    "fullScreen" => ReadBool(p.Value, v => g.FullScreen = v),
                    _ => true, // unknown entries are left alone
                };
                if (!ok) ignored.Add(p.Name);
            }
            if (ignored.Count > 0) log.Error($"settings {path}: ignored {string.Join(", ", ignored)} (wrong kind or out of range); using the defaults for them");
        }
        return s;
    }

    /// <summary>Writes the file atomically; a failure is logged and otherwise ignored.</summary>
    public void Save(string? path, Log log)
    {
        if (path == null) return;
        try
        {
            AtomicFile.Write(path, ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"settings {path} could not be saved ({e.Message})");
        }
    }

    /// <summary>The settings as the JSON text of the file.</summary>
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
            w.WriteBoolean("msaa", Msaa);
            w.WriteNumber("volume", Math.Round(Game.Volume, 2));
            w.WriteBoolean("fullScreen", Game.FullScreen);
            w.WriteEndObject();
        }
        ms.Write("\n"u8);
        return ms.ToArray();
    }

    private static void MoveAside(string path, Log log, string reason)
    {
        string target = path + ".broken-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 1; File.Exists(target); n++) target = path + ".broken-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + "-" + n;
        try
        {
            File.Move(path, target);
            log.Error($"settings {path} unreadable ({reason}); moved aside as {Path.GetFileName(target)}, using defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"settings {path} unreadable ({reason}) and could not be moved aside ({e.Message}); using defaults");
        }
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
