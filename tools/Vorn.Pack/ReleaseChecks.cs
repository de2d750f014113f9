using System.Text.Json;

namespace Vorn.Pack;

/// <summary>What CI asks of a release executable's output: a headless summary and a window screenshot.</summary>
public static class ReleaseChecks
{
    /// <summary>Fewest distinct colours a real picture of the game has (a blank or broken frame has a handful).</summary>
    public const int MinColours = 1000;

    /// <summary>
    /// Checks that the last line of <paramref name="stdout"/> is a summary of <paramref name="frames"/> frames with
    /// a version and no exceptions; returns a one-line description, or throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static string Summary(string stdout, int frames)
    {
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lines.Length == 0) throw new InvalidDataException("no output");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(lines[^1]);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the last line is not JSON ({e.Message}): {lines[^1]}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            string version = Read(root, "version", JsonValueKind.String).GetString()!;
            int ran = Read(root, "frames", JsonValueKind.Number).GetInt32();
            int exceptions = Read(root, "exceptions", JsonValueKind.Number).GetInt32();
            if (version.Length == 0) throw new InvalidDataException("empty version");
            if (ran != frames) throw new InvalidDataException($"{ran} frames run, {frames} asked");
            if (exceptions != 0) throw new InvalidDataException($"{exceptions} exceptions");
            return $"version {version}, {ran} frames, score {Read(root, "score", JsonValueKind.Number).GetInt32()}, no exceptions";
        }
    }

    /// <summary>Checks a screenshot's size and that it holds a real picture; returns a description or throws.</summary>
    public static string Picture(PngImage png, int width, int height)
    {
        if ((png.Width, png.Height) != (width, height)) throw new InvalidDataException($"{png.Width}x{png.Height}, {width}x{height} asked");
        var colours = new HashSet<int>();
        for (int i = 0; i < png.Rgba.Length; i += 4) colours.Add(png.Rgba[i] << 16 | png.Rgba[i + 1] << 8 | png.Rgba[i + 2]);
        if (colours.Count < MinColours) throw new InvalidDataException($"only {colours.Count} distinct colours");
        return $"{width}x{height}, {colours.Count} colours";
    }

    private static JsonElement Read(JsonElement root, string name, JsonValueKind kind)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(name, out var v) || v.ValueKind != kind)
            throw new InvalidDataException($"no {name} in the summary");
        return v;
    }
}
