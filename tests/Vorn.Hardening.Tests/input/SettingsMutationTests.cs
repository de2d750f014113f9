/*
 * Writes damaged or edited settings files and checks what DesktopSettings.Load makes of them.
 * Generate supplies the bytes together with the index of the one entry that was changed, or -2
 * when no single entry can be judged. The theory first settles whether the file was moved aside or
 * left in place; for a changed entry it then compares all values with SavedValues and asks
 * Accepted what the changed one should read as. The last test starts the headless game with a
 * folder where the file belongs.
 */
using System.Text;
using Vorn.Desktop;
using Vorn.Engine;

namespace Vorn.Hardening.Tests;

/// <summary>settings.json damaged or hand-edited: never a throw, one line at most, every readable entry kept.</summary>
public sealed class SettingsMutationTests : IDisposable
{
    /// <summary>
    /// Values are raw JSON text, so strings carry their own quotes. Position matters: Read,
    /// SavedValues and Defaults use the same order, and the index from Generate points into all of
    /// them.
    /// </summary>
    private static readonly (string Key, string Raw)[] Entries =
    {
        ("appId", "\"my-app\""), ("rewardedUnitId", "\"my-unit\""), ("platform", "\"GOOGLEPLAY\""), ("adsEnabled", "false"),
        ("adLoadSeconds", "2.5"), ("cameraShake", "false"), ("windowWidth", "700"), ("windowHeight", "1200"),
        ("volume", "0.4"), ("fullScreen", "true"),
    };

    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("vorn-settings-");

    public void Dispose() => dir.Delete(true);

    /// <summary>
    /// Inside this class the name File means this method, which is why the file system calls are
    /// written out as System.IO.File.
    /// </summary>
    private static string File(IEnumerable<(string Key, string Raw)> entries) =>
        "{\n" + string.Join(",\n", entries.Select(e => $"  \"{e.Key}\": {e.Raw}")) + "\n}\n";

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below
    /// Entries.
    /// </summary>
    private static readonly string Saved = File(Entries);

    // What each entry reads back as, in the same order as Entries.
    private static string[] Read(DesktopSettings s) => new[]
    {
        s.Game.AppId, s.Game.RewardedUnitId, s.Game.Platform.ToString(), s.Game.AdsEnabled.ToString(),
        s.Game.AdLoadSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Game.CameraShake.ToString(),
        s.WindowWidth.ToString(System.Globalization.CultureInfo.InvariantCulture), s.WindowHeight.ToString(System.Globalization.CultureInfo.InvariantCulture),
        s.Game.Volume.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Game.FullScreen.ToString(),
    };

    /// <summary>
    /// Written as Read formats them, so booleans are "False" and "True" and strings have no quotes.
    /// </summary>
    private static readonly string[] SavedValues = { "my-app", "my-unit", "GOOGLEPLAY", "False", "2.5", "False", "700", "1200", "0.4", "True" };
    /// <summary>
    /// Taken from a fresh settings object, so the expected fallbacks follow the defaults in the
    /// program.
    /// </summary>
    private static readonly string[] Defaults = Read(new DesktopSettings());

    internal static IEnumerable<(string Name, byte[] Bytes, int Changed)> Generate(string family)
    {
        var utf8 = Encoding.UTF8;
        switch (family)
        {
            case "entry kinds":
                for (int k = 0; k < Entries.Length; k++)
                    foreach (var raw in Mutator.OddValues.Concat(new[] { "\"  \"", "-700", "99", "16385", "\"AMAZON\"", "\"NOPE\"", "700.5", "1e3" }))
                    {
                        // Replaces the raw value of entry k alone. The query is lazy, but File
                        // runs it in the next statement, while k still has this value.
                        var mutated = Entries.Select((e, i) => i == k ? (e.Key, raw) : e);
                        // The name does double duty: RawOf cuts the raw value back out of it, so
                        // the " = " and the full, unshortened value must stay.
                        yield return ($"{Entries[k].Key} = {raw}", utf8.GetBytes(File(mutated)), k);
                    }
                break;
            case "byte damage":
                foreach (var m in Mutator.ByteDamage(Saved, 800, 5150)) yield return (m.Name, utf8.GetBytes(m.Text), -2);
                foreach (var m in Mutator.Truncations(Saved, 1)) yield return (m.Name, utf8.GetBytes(m.Text), -2);
                break;
            case "random bytes":
                var rng = new Random(8);
                for (int i = 0; i < 200; i++)
                {
                    var bytes = new byte[rng.Next(0, 300)];
                    rng.NextBytes(bytes);
                    yield return ($"random #{i}", bytes, -2);
                }
                break;
            case "whole file":
                // Covers, among others, a repeated key, a byte order mark, deep nesting, a
                // two-million-character string and a leading comment.
                foreach (var text in new[] { "", "{}", "[]", "null", "{\"windowWidth\":1,\"windowWidth\":800}", "\uFEFF" + Saved, Mutator.Nested(50_000),
                             "{\"x\":" + Mutator.Nested(20) + "}", "{\"appId\":\"" + new string('a', 2_000_000) + "\"}", "// note\n" + Saved })
                    yield return ($"file of {text.Length} chars", utf8.GetBytes(text), -2);
                break;
            default:
                throw new ArgumentException("unknown family " + family);
        }
    }

    /// <summary>
    /// Takes everything after the first " = ". Keys contain no such text, so "volume = 1e3" gives
    /// "1e3" even if a value held the separator itself.
    /// </summary>
    private static string RawOf(string caseName) => caseName[(caseName.IndexOf(" = ", StringComparison.Ordinal) + 3)..];

    // What a well-formed raw value reads as, or null when the entry must be rejected.
    private static string? Accepted(string key, string raw)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // Only the outer quotes are removed; escapes inside the string are not decoded.
        bool isString = raw.Length >= 2 && raw[0] == '"' && raw[^1] == '"';
        string inner = isString ? raw[1..^1] : "";
        switch (key)
        {
            case "appId" or "rewardedUnitId":
                // Blank text is refused, but accepted text is returned with its spaces, as the
                // trim serves only the test for emptiness.
                return isString && inner.Trim().Length > 0 ? inner : null;
            case "platform":
                // Enum.TryParse also takes numbers in text form, so a quoted number has to be
                // excluded separately. Case is ignored, and the result is the declared spelling of
                // the name.
                return isString && Enum.TryParse<Vorn.Game.ANDROID_PLATFORM>(inner, true, out var p) && Enum.IsDefined(p) && !int.TryParse(inner, out _) ? p.ToString() : null;
            case "adsEnabled" or "cameraShake" or "fullScreen":
                return raw is "true" ? "True" : raw is "false" ? "False" : null;
            case "volume":
                // The range is tested on the double, then the value is cut to float so that its
                // text matches what Read prints. NaN fails both comparisons and is refused.
                return !isString && double.TryParse(raw, System.Globalization.NumberStyles.Float, inv, out var v) && v >= 0 && v <= 1 ? ((float)v).ToString(inv) : null;
            case "adLoadSeconds":
                // Same steps with a limit of 600: 99 is accepted as "99", while 1e3 is 1000 and
                // gives null.
                return !isString && double.TryParse(raw, System.Globalization.NumberStyles.Float, inv, out var d) && d >= 0 && d <= 600 ? ((float)d).ToString(inv) : null;
            default:
                // Handles the two window sides. Only whole numbers with an optional sign parse, so
                // 700.5 and 1e3 give null before the limits are looked at.
                return !isString && int.TryParse(raw, System.Globalization.NumberStyles.AllowLeadingSign, inv, out var n) && n >= Options.MinWindowSide && n <= Options.MaxWindowSide ? n.ToString(inv) : null;
        }
    }

    public static TheoryData<string> Families => new() { "entry kinds", "byte damage", "random bytes", "whole file" };

    [Theory]
    [MemberData(nameof(Families))]
    public void Damaged_settings_load_without_throwing_and_keep_every_entry_they_can(string family)
    {
        var cases = new Cases();
        var path = Path.Combine(dir.FullName, "settings.json");
        foreach (var (name, bytes, changed) in Generate(family))
        {
            cases.Check(name, () =>
            {
                // A broken copy left by the previous case would upset the count of files moved
                // aside below.
                foreach (var f in dir.GetFiles()) f.Delete();
                System.IO.File.WriteAllBytes(path, bytes);
                var sink = new MemoryLogSink();
                var log = new Log();
                log.AddSink(sink);

                var values = Read(DesktopSettings.Load(path, log));

                if (sink.Lines.Count > 1) return $"{sink.Lines.Count} lines logged";
                // A missing file means that the loader gave it up. Exactly one copy with the same
                // bytes must then exist, with one log line, and every value must be the default.
                if (!System.IO.File.Exists(path))
                {
                    var aside = dir.GetFiles("settings.json.broken-*");
                    if (aside.Length != 1 || !System.IO.File.ReadAllBytes(aside[0].FullName).AsSpan().SequenceEqual(bytes)) return "the file was not moved aside whole";
                    if (sink.Lines.Count != 1) return "moved aside without a line";
                    return values.SequenceEqual(Defaults) ? null : "kept values from an unreadable file";
                }
                if (!System.IO.File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return "loading rewrote the file";
                // For these families it is not known which entries survived, so the check ends
                // with the line count and the unchanged file.
                if (changed < 0) return null;
                // A bad value may cost only its own entry; every other one must still read as
                // saved.
                for (int i = 0; i < values.Length; i++)
                    if (i != changed && values[i] != SavedValues[i]) return $"{Entries[i].Key} lost: {values[i]}";
                var expected = Accepted(Entries[changed].Key, raw: RawOf(name));
                // An accepted value must also leave the log empty. For windowWidth = 99 the limits
                // in Options decide whether this line or the fallback below applies.
                if (expected != null) return values[changed] == expected && sink.Lines.Count == 0 ? null : $"{Entries[changed].Key} read as {values[changed]}, expected {expected}";
                // A rejected entry falls back to its default and is named.
                if (values[changed] == Defaults[changed] && sink.Lines.Count == 1 && sink.Lines[0].Line.Contains(Entries[changed].Key, StringComparison.Ordinal)) return null;
                return $"{Entries[changed].Key} read as {values[changed]} with {sink.Lines.Count} lines";
            });
        }
        cases.AssertAllPassed();
    }

    [Fact]
    public void A_folder_in_the_settings_place_gives_defaults_and_the_game_still_starts()
    {
        // A folder of that name cannot be read as a file, so the run has to go on without settings
        // and still exit with 0 after its 30 frames.
        Directory.CreateDirectory(Path.Combine(dir.FullName, "settings.json"));
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = Program.Run(new[] { "--headless", "--frames", "30", "--data-dir", dir.FullName }, stdout, stderr);

        Assert.Equal(0, code);
        Assert.Contains("\"frames\":30", stdout.ToString(), StringComparison.Ordinal);
    }
}
