using System.Numerics;
using System.Text;
using Vorn.Desktop;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Hardening.Tests;

/// <summary>
/// progress.json and settings.json as the game writes them, two saves in, damaged every way a disk, a crash or an
/// editor can: byte flips, bytes put in or taken out, bad UTF-8, lone surrogates, byte-order marks, cut-off files,
/// and the previous generation damaged instead. Loading never throws, and each damage costs at most the last change:
/// the game comes up on the newest save or the one before it, and says in one line when it is the one before.
/// </summary>
public sealed class SavedFileCorruptionTests : IDisposable
{
    private const int RandomCases = 220;

    // What JSON is made of: bytes put in from these can still parse.
    private const string JsonBytes = " ,:\"{}[]0123456789truefalsn/\\-.e\n";

    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("vorn-corrupt-");

    public void Dispose() => dir.Delete(true);

    /// <summary>One damaged copy: of the file itself or of its previous generation.</summary>
    internal readonly record struct Damage(string Name, byte[] Bytes, bool OfPrevious);

    // Every damage of one file's bytes the table holds, seeded so a failure can be replayed.
    internal static IEnumerable<Damage> Damages(byte[] file, byte[] previous, int seed)
    {
        var rng = new Random(seed);
        int Pos(byte[] b, int extra = 0) => rng.Next(0, b.Length + extra);
        byte[] Splice(byte[] b, int at, int remove, ReadOnlySpan<byte> insert) => [.. b.AsSpan(0, at), .. insert, .. b.AsSpan(Math.Min(b.Length, at + remove))];

        for (int n = 0; n < file.Length; n++) yield return new($"cut to {n} bytes", file[..n], false);
        for (int i = 0; i < RandomCases; i++)
        {
            int at = Pos(file), bit = rng.Next(8);
            var flipped = (byte[])file.Clone();
            flipped[at] ^= (byte)(1 << bit);
            yield return new($"bit {bit} of byte {at} flipped", flipped, false);
        }
        for (int i = 0; i < RandomCases; i++)
        {
            int at = Pos(file), count = rng.Next(1, 4);
            var bytes = new byte[count];
            rng.NextBytes(bytes);
            yield return new($"{count} bytes replaced at {at}", Splice(file, at, count, bytes), false);
        }
        for (int i = 0; i < RandomCases; i++)
        {
            int at = Pos(file, 1), count = rng.Next(1, 4);
            var bytes = new byte[count];
            // Printable bytes half the time: those are the ones that can still parse.
            if (rng.Next(2) == 0) rng.NextBytes(bytes);
            else for (int k = 0; k < count; k++) bytes[k] = (byte)JsonBytes[rng.Next(JsonBytes.Length)];
            yield return new($"{count} bytes put in at {at}", Splice(file, at, 0, bytes), false);
        }
        for (int i = 0; i < RandomCases; i++)
        {
            int at = Pos(file), count = rng.Next(1, 4);
            yield return new($"{count} bytes taken out at {at}", Splice(file, at, count, []), false);
        }
        byte[][] badUtf8 = [[0xE9], [0xC3], [0x80], [0xFF], [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80]];
        for (int i = 0; i < 60; i++)
        {
            int at = Pos(file, 1);
            var bad = badUtf8[i % badUtf8.Length];
            yield return new($"bad UTF-8 {Convert.ToHexString(bad)} at {at}", Splice(file, at, 0, bad), false);
        }
        // Inside a name or a text: just after an opening quote.
        var quotes = Enumerable.Range(0, file.Length).Where(k => file[k] == '"').ToArray();
        string[] halves = ["\\ud800", "\\udbff", "\\udc00", "\\udfff", "\\ud800\\ud800"];
        for (int i = 0; i < 40; i++)
        {
            int at = quotes[rng.Next(quotes.Length)] + 1;
            var half = halves[i % halves.Length];
            yield return new($"escaped {half} at {at}", Splice(file, at, 0, Encoding.ASCII.GetBytes(half)), false);
        }
        byte[] bom = [0xEF, 0xBB, 0xBF];
        yield return new("a byte-order mark first", [.. bom, .. file], false);
        yield return new("two byte-order marks first", [.. bom, .. bom, .. file], false);
        for (int i = 0; i < 20; i++)
        {
            int at = Pos(file, 1);
            yield return new($"a byte-order mark at {at}", Splice(file, at, 0, bom), false);
        }
        for (int i = 0; i < 120; i++)
        {
            var bytes = (byte[])previous.Clone();
            int at = rng.Next(bytes.Length);
            if (i % 3 == 0) bytes = bytes[..at];
            else bytes[at] ^= (byte)(1 << rng.Next(8));
            yield return new($"previous generation: {(i % 3 == 0 ? $"cut to {at} bytes" : $"a bit of byte {at} flipped")}", bytes, true);
        }
    }

    private static void Put(string path, byte[] file, byte[] previous, Damage d)
    {
        File.WriteAllBytes(path, d.OfPrevious ? file : d.Bytes);
        File.WriteAllBytes(path + JsonFile.PreviousSuffix, d.OfPrevious ? d.Bytes : previous);
    }

    // Whatever a case left besides the two generations goes before the next one.
    private void Clean()
    {
        foreach (var f in dir.GetFileSystemInfos())
        {
            if (f is DirectoryInfo d) d.Delete(true);
            else f.Delete();
        }
    }

    private static string? CheckLines(MemoryLogSink sink, bool previousUsed, string path, Damage d)
    {
        var lines = sink.Lines;
        if (!previousUsed) return lines.Count == 0 ? null : "the newest save was used, yet it logged: " + lines[0].Line;
        if (lines.Count != 1) return $"{lines.Count} lines for one damaged file";
        if (!lines[0].Line.Contains(Path.GetFileName(path) + JsonFile.PreviousSuffix, StringComparison.Ordinal)) return "the line does not name the copy used: " + lines[0].Line;
        var aside = Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + JsonFile.BrokenSuffix + "*");
        if (aside.Length != 1 || !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(d.Bytes)) return "the damaged file was not kept aside byte for byte";
        return null;
    }

    private static string Progress(VornGameData d) =>
        $"{d.diamond}/{d.score}/{string.Join(",", d.Gallery)}/{d.usedBall}/{d.usedPiece}/{d.usedBack}/{d.vibrate}";

    [Fact]
    public void Damaged_progress_never_throws_and_costs_at_most_the_last_change()
    {
        var path = Path.Combine(dir.FullName, "progress.json");
        var resources = new TextResources();
        resources.AddAssembly(typeof(VornGameData).Assembly);
        string Read(IKeyValueStore store, Log log)
        {
            VornGameData.Configure(store, resources, log);
            return Progress(VornGameData.Instance);
        }

        // Two saves the game made: everything a player has, then one diamond more.
        using (var store = new FileStore(path, new Log()))
        {
            VornGameData.Configure(store, resources, new Log());
            var data = VornGameData.Instance;
            data.AddDiamond(120);
            data.SetBestScore(345);
            data.AddGallery(5);
            data.UseBall(5);
            data.AddGallery(12);
            data.UsePiece(12);
            data.ToggleVibrate();
            store.Commit();
            data.AddDiamond(1);
        }
        var file = File.ReadAllBytes(path);
        var previous = File.ReadAllBytes(path + JsonFile.PreviousSuffix);
        string newest = Read(new FileStore(path, new Log()), new Log());
        string before = Read(new FileStore(path + JsonFile.PreviousSuffix, new Log()), new Log());
        Assert.Equal("121/345/1,11,16,5,12/5/12/16/False", newest);
        Assert.Equal("120/345/1,11,16,5,12/5/12/16/False", before);

        var cases = new Cases();
        int n = 0;
        foreach (var d in Damages(file, previous, 1201))
        {
            bool playToo = n++ % 60 == 0;
            cases.Check(d.Name, () =>
            {
                Clean();
                Put(path, file, previous, d);
                var sink = new MemoryLogSink();
                var log = new Log();
                log.AddSink(sink);
                var store = new FileStore(path, log);
                var dataLog = new Log();
                string got = Read(store, dataLog);
                if (got != newest && got != before) return $"came up on {got}";
                var problem = CheckLines(sink, got != newest, path, d);
                if (problem != null || !playToo) return problem;
                // Now and then the whole game on it, a few seconds of play.
                var game = new GameTestHost(store: store, screen: new Vector2(540, 960), autoplay: true).Step(120);
                return game.Scene.ExceptionCount == 0 ? null : $"{game.Scene.ExceptionCount} exceptions in play";
            });
        }
        cases.AssertAllPassed();
    }

    [Fact]
    public void Damaged_settings_never_throw_and_cost_at_most_the_last_change()
    {
        var path = Path.Combine(dir.FullName, "settings.json");
        static string Read(DesktopSettings s) =>
            $"{s.WindowWidth}x{s.WindowHeight}/{s.Msaa}/{s.Game.AppId}/{s.Game.RewardedUnitId}/{s.Game.Platform}/{s.Game.AdsEnabled}/" +
            $"{s.Game.AdLoadSeconds}/{s.Game.CameraShake}/{string.Join(",", s.UnknownKeys)}";

        // A file a newer game wrote (with an entry this one does not know), saved twice: the window made wider.
        File.WriteAllText(path, "{\"future\": {\"volume\": 0.5}, \"windowWidth\": 600}");
        var settings = DesktopSettings.Load(path, new Log());
        settings.Game.CameraShake = false;
        settings.Game.AppId = "my-app";
        settings.Save(path, new Log());
        settings.WindowWidth = 700;
        settings.Save(path, new Log());
        var file = File.ReadAllBytes(path);
        var previous = File.ReadAllBytes(path + JsonFile.PreviousSuffix);
        string newest = Read(DesktopSettings.Load(path, new Log()));
        Assert.Equal("700x960/True/my-app/vorn-desktop-rewarded/GOOGLEPLAY/True/1/False/future", newest);
        File.Copy(path + JsonFile.PreviousSuffix, Path.Combine(dir.FullName, "alone.json"));
        string before = Read(DesktopSettings.Load(Path.Combine(dir.FullName, "alone.json"), new Log()));
        Assert.StartsWith("600x960/", before);

        var cases = new Cases();
        foreach (var d in Damages(file, previous, 5150))
        {
            cases.Check(d.Name, () =>
            {
                Clean();
                Put(path, file, previous, d);
                var sink = new MemoryLogSink();
                var log = new Log();
                log.AddSink(sink);
                string got = Read(DesktopSettings.Load(path, log));
                if (got != newest && got != before) return $"came up on {got}";
                return CheckLines(sink, got != newest, path, d);
            });
        }
        cases.AssertAllPassed();
    }
}
