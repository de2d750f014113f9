using System.IO.Compression;
using System.Numerics;
using System.Text;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// The replay file: a fixed opening (a magic word and the version that wrote it, so any later version can still
/// say whose it is), the lengths of the packed body, the body (the tape, deflated) and a CRC-32 of everything
/// before it. Reading checks each part in turn and stops at the first fault with one line saying what it is;
/// nothing is allocated beyond what the file's own size allows.
/// </summary>
public static class ReplayFile
{
    /// <summary>The first bytes of every replay file.</summary>
    public static ReadOnlySpan<byte> Magic => "VORNREPL"u8;

    /// <summary>Layout of the body; a file with another is damaged or from another build.</summary>
    public const int Format = 1;

    /// <summary>Largest replay file read, in bytes.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    /// <summary>Largest unpacked body, in bytes.</summary>
    public const int MaxBodyBytes = 64 * 1024 * 1024;

    /// <summary>Most a deflated byte can unpack to; a body claiming more is not deflate's.</summary>
    public const int MaxPackRatio = 1032;

    /// <summary>Longest version text.</summary>
    public const int MaxVersionBytes = 64;

    /// <summary>Longest settings text (ad ids).</summary>
    public const int MaxSettingBytes = 4096;

    /// <summary>Longest catalogue.</summary>
    public const int MaxCatalogueBytes = 1024 * 1024;

    /// <summary>Longest progress text.</summary>
    public const int MaxProgressTextBytes = 1024 * 1024;

    /// <summary>Most counters in a result.</summary>
    public const int MaxCounters = 256;

    // Magic, version length, version, two lengths ... CRC.
    private const int FixedBytes = 8 + 1 + 4 + 4 + 4;

    /// <summary>The file's bytes for a tape.</summary>
    public static byte[] Encode(ReplayTape tape) => Seal(Body(tape), tape.Version);

    /// <summary>The tape's body, unpacked: what the file packs.</summary>
    public static byte[] Body(ReplayTape tape)
    {
        var body = new ReplayWriter(tape.StepLength + 4096);
        WriteBody(body, tape);
        return body.ToArray();
    }

    /// <summary>A file holding <paramref name="body"/> as recorded by <paramref name="version"/>: the opening, the packed body and the checksum.</summary>
    public static byte[] Seal(byte[] body, string version)
    {
        using var packed = new MemoryStream(body.Length / 2 + 64);
        using (var z = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(body, 0, body.Length);

        var v = Encoding.UTF8.GetBytes(version);
        if (v.Length > MaxVersionBytes) Array.Resize(ref v, MaxVersionBytes);
        var file = new ReplayWriter((int)packed.Length + FixedBytes + v.Length);
        file.Bytes(Magic);
        file.Byte((byte)v.Length);
        file.Bytes(v);
        file.UInt32((uint)body.Length);
        file.UInt32((uint)packed.Length);
        file.Bytes(packed.GetBuffer().AsSpan(0, (int)packed.Length));
        file.UInt32(System.IO.Hashing.Crc32.HashToUInt32(file.Buffer.AsSpan(0, file.Length)));
        return file.ToArray();
    }

    /// <summary>
    /// The tape in <paramref name="file"/>, or null with <paramref name="problem"/> saying in a few words why it
    /// does not play: not a replay, recorded by another version than <paramref name="version"/>, truncated or
    /// damaged. Never throws.
    /// </summary>
    public static ReplayTape? Decode(byte[] file, string version, out string problem)
    {
        try
        {
            var tape = Read(file, version);
            problem = "";
            return tape;
        }
        catch (ReplayDamagedException e)
        {
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException or OverflowException or NotSupportedException or IOException)
        {
            // Every check above should have caught it first; a file is still never worth a crash.
            problem = $"it is garbled ({e.GetType().Name})";
            return null;
        }
    }

    private static ReplayTape Read(byte[] file, string version)
    {
        if (file.Length < Magic.Length || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayDamagedException("it is not a replay file");
        var head = new ReplayReader(file, 0, file.Length);
        head.Skip(Magic.Length);
        int vlen = head.Byte();
        if (vlen > MaxVersionBytes) throw new ReplayDamagedException("its version is garbled");
        string recorded;
        try
        {
            recorded = new UTF8Encoding(false, true).GetString(file, head.Skip(vlen), vlen);
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayDamagedException("its version is garbled");
        }
        if (recorded != version)
            throw new ReplayDamagedException($"it was recorded by Vorn {Printable(recorded)} and this is Vorn {version}: a replay plays only on the version that recorded it");
        uint bodyLength = head.UInt32();
        uint packedLength = head.UInt32();
        if (packedLength > (uint)head.Remaining || head.Remaining - (int)packedLength < 4)
            throw new ReplayDamagedException("it ends too soon (truncated)");
        int packedAt = head.Skip((int)packedLength);
        if (head.Remaining != 4) throw new ReplayDamagedException("it has bytes after its end (damaged)");
        uint crc = head.UInt32();
        if (crc != System.IO.Hashing.Crc32.HashToUInt32(file.AsSpan(0, file.Length - 4))) throw new ReplayDamagedException("it does not match its checksum (damaged)");
        if (bodyLength > MaxBodyBytes || bodyLength > (ulong)packedLength * MaxPackRatio + 64)
            throw new ReplayDamagedException($"it claims {bodyLength} bytes unpacked, more than it can hold (damaged)");

        var body = Unpack(file, packedAt, (int)packedLength, (int)bodyLength);
        var r = new ReplayReader(body, 0, body.Length);
        var tape = ReadBody(r, body);
        tape.Version = recorded;
        if (r.Remaining != 0) throw new ReplayDamagedException("it has bytes after its steps (damaged)");
        return tape;
    }

    private static byte[] Unpack(byte[] file, int at, int length, int bodyLength)
    {
        // The buffer grows with what actually comes out, so a false length costs nothing.
        using var output = new MemoryStream(Math.Min(bodyLength, 1 << 20));
        try
        {
            using var z = new DeflateStream(new MemoryStream(file, at, length, writable: false), CompressionMode.Decompress);
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = z.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (output.Length + n > bodyLength) throw new ReplayDamagedException("it unpacks to more than it says (damaged)");
                output.Write(chunk, 0, n);
            }
        }
        catch (InvalidDataException)
        {
            throw new ReplayDamagedException("its packed body is garbled");
        }
        if (output.Length != bodyLength) throw new ReplayDamagedException("it unpacks to less than it says (truncated)");
        return output.ToArray();
    }

    private static void WriteBody(ReplayWriter w, ReplayTape t)
    {
        w.VarUInt(Format);
        w.VarInt(t.Seed);
        w.Bool(t.Autoplay);
        w.Float(t.ScreenSize.X);
        w.Float(t.ScreenSize.Y);
        var s = t.Settings;
        w.Text(s.AppId);
        w.Text(s.RewardedUnitId);
        w.VarInt((int)s.Platform);
        w.Bool(s.AdsEnabled);
        w.Float(s.AdLoadSeconds);
        w.Bool(s.CameraShake);
        w.Float(s.Volume);
        w.Bool(s.FullScreen);
        w.Bool(s.Msaa);
        w.Bool(t.ProgressIsTemporary);
        w.Bool(t.WatchBestOffered);
        w.Bool(t.BestReplayExists);
        w.Bool(t.Catalogue != null);
        if (t.Catalogue != null) w.Text(t.Catalogue);
        w.VarUInt((uint)t.Progress.Count);
        foreach (var e in t.Progress)
        {
            w.Text(e.Key);
            w.Bool(e.Number == null);
            if (e.Number is int n) w.VarInt(n);
            else w.Text(e.Text ?? "");
        }
        w.VarUInt((uint)t.Runs.Count);
        foreach (var run in t.Runs)
        {
            w.VarUInt((uint)run.Start);
            w.VarUInt((uint)run.End);
            w.VarInt(run.Score);
        }
        w.VarInt(t.Featured);
        w.VarUInt((uint)t.Result.Count);
        foreach (var (name, value) in t.Result)
        {
            w.Text(name);
            w.VarInt(value);
        }
        w.VarUInt((uint)t.Steps);
        w.VarUInt((uint)t.StepLength);
        w.Bytes(t.StepBytes.AsSpan(0, t.StepLength));
    }

    private static ReplayTape ReadBody(ReplayReader r, byte[] body)
    {
        ulong format = r.VarUInt();
        if (format != Format) throw new ReplayDamagedException($"its layout {format} is not this build's ({Format})");
        var t = new ReplayTape { Seed = r.Int32(), Autoplay = r.Bool() };
        float w = r.Float(), h = r.Float();
        if (w is < 1 or > ReplaySteps.MaxScreenSide || h is < 1 or > ReplaySteps.MaxScreenSide) throw new ReplayDamagedException($"a screen of {w} x {h}");
        t.ScreenSize = new Vector2(w, h);
        var s = new GameSettings
        {
            AppId = r.Text("ad application id", MaxSettingBytes),
            RewardedUnitId = r.Text("ad unit id", MaxSettingBytes),
        };
        int platform = r.Int32();
        if (!Enum.IsDefined((ANDROID_PLATFORM)platform)) throw new ReplayDamagedException($"an unknown store platform {platform}");
        s.Platform = (ANDROID_PLATFORM)platform;
        s.AdsEnabled = r.Bool();
        s.AdLoadSeconds = r.Float();
        s.CameraShake = r.Bool();
        s.Volume = r.Float();
        s.FullScreen = r.Bool();
        s.Msaa = r.Bool();
        t.Settings = s;
        t.ProgressIsTemporary = r.Bool();
        t.WatchBestOffered = r.Bool();
        t.BestReplayExists = r.Bool();
        if (r.Bool()) t.Catalogue = r.Text("catalogue", MaxCatalogueBytes);

        int entries = r.Count("progress entries", 3, ReplayTape.ProgressKeys.Length);
        for (int i = 0; i < entries; i++)
        {
            string key = r.Text("progress key", 64);
            bool text = r.Bool();
            if (Array.FindIndex(ReplayTape.ProgressKeys, k => k.Key == key && k.Text == text) < 0) throw new ReplayDamagedException($"an unknown progress entry '{Printable(key)}'");
            t.Progress.Add(text ? new ProgressEntry(key, null, r.Text("progress text", MaxProgressTextBytes)) : new ProgressEntry(key, r.Int32(), null));
        }

        int runs = r.Count("runs", 3);
        for (int i = 0; i < runs; i++)
        {
            ulong start = r.VarUInt(), end = r.VarUInt();
            int score = r.Int32();
            int lastEnd = i == 0 ? 0 : t.Runs[i - 1].End;
            if (start < (ulong)lastEnd || end < start || end > int.MaxValue) throw new ReplayDamagedException("its runs are out of order");
            t.Runs.Add(new ReplayRun((int)start, (int)end, score));
        }
        long featured = r.VarInt();
        if (featured < -1 || featured >= runs) throw new ReplayDamagedException($"it features run {featured} of {runs}");
        t.Featured = (int)featured;

        int counters = r.Count("counters", 2, MaxCounters);
        for (int i = 0; i < counters; i++) t.Result.Add(new(r.Text("counter name", 64), r.VarInt()));

        ulong steps = r.VarUInt();
        int length = r.Count("bytes of steps");
        if (steps > (ulong)length) throw new ReplayDamagedException($"it claims {steps} steps in {length} bytes");
        t.Steps = (int)steps;
        if (runs > 0 && t.Runs[^1].End > t.Steps) throw new ReplayDamagedException("a run ends after the last step");
        int at = r.Skip(length);
        t.StepBytes = new byte[length];
        Array.Copy(body, at, t.StepBytes, 0, length);
        t.StepLength = length;
        CheckSteps(t);
        return t;
    }

    // Every step is read once here, so a replay that starts also plays to its end.
    private static void CheckSteps(ReplayTape t)
    {
        var r = new ReplayReader(t.StepBytes, 0, t.StepLength);
        var d = new ReplaySteps.Decoder();
        for (int i = 0; i < t.Steps; i++) d.Read(r, i == 0);
        if (r.Remaining != 0) throw new ReplayDamagedException("it has bytes after its last step (damaged)");
    }

    /// <summary>A text from a file made safe for one log line: printable characters only, at most 64.</summary>
    public static string Printable(string s)
    {
        var sb = new StringBuilder(Math.Min(s.Length, 64));
        foreach (char c in s)
        {
            if (sb.Length == 64) break;
            sb.Append(char.IsControl(c) || char.IsSurrogate(c) ? '?' : c);
        }
        return sb.ToString();
    }
}
