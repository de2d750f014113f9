/*
 * Steps the same seeded game without and with a recorder in each repeat, so that the two differ
 * only by the recording. The last repeat's snapshot is then encoded, decoded and stepped in a
 * fresh game built from the decoded options, whose counters are compared with those on the tape.
 * The exit code is 1 when the file does not read back or the counters differ, whatever the timings
 * were.
 */
using System.Diagnostics;
using System.Globalization;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Bench;

/// <summary>
/// What recording costs: the same game of the built-in player stepped with and without its recorder (time and
/// allocation a frame), the size of the steps kept and of the file, the time to write and read the file, and a
/// replay of it stepped to its end (which must come out the same).
/// </summary>
internal static class ReplayBench
{
    private const float Dt = 1f / 60f;

    public static int Run(int seed, int frames, int repeats)
    {
        var ci = CultureInfo.InvariantCulture;
        // Past the tier-up of hot methods.
        Step(Game(seed, record: true), Math.Min(frames, 20_000));
        Step(Game(seed, record: false), Math.Min(frames, 20_000));
        var plain = new List<(double Us, double Bytes)>();
        var recorded = new List<(double Us, double Bytes)>();
        ReplayTape? tape = null;
        VornGame? last = null;
        // Each repeat uses the same seed, so the spread shows the machine's variation and not a
        // different course of play.
        for (int r = 0; r < repeats; r++)
        {
            plain.Add(Step(Game(seed, record: false), frames));
            last = Game(seed, record: true);
            recorded.Add(Step(last, frames));
            // Taken after Step has returned, so making the snapshot is not part of the recording
            // cost. Each repeat replaces the tape, and the last one goes on to the file.
            tape = last.Recorder!.Snapshot(last.Stats, featureOpenRun: false);
        }
        var t0 = Stopwatch.GetTimestamp();
        var file = ReplayFile.Encode(tape!);
        double encodeMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        t0 = Stopwatch.GetTimestamp();
        var back = ReplayFile.Decode(file, tape!.Version, out string problem);
        double decodeMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (back == null)
        {
            Console.Error.WriteLine("replay: the file did not read back: " + problem);
            return 1;
        }
        var replay = VornGame.Create(back.GameOptions(new Log()));
        // The length comes from the decoded file, not from the frames argument, so the replay ends
        // where the recording did.
        var played = Step(replay, back.Steps);
        var differences = back.DifferencesFrom(replay.Stats);

        Console.WriteLine(string.Format(ci, "replay bench: seed {0}, {1} frames, {2} repeats (median, lowest-highest)", seed, frames, repeats));
        Console.WriteLine(string.Format(ci, "  stepping without recording: {0} us/frame, {1} bytes/frame", Spread(plain, x => x.Us), Spread(plain, x => x.Bytes)));
        Console.WriteLine(string.Format(ci, "  stepping while recording:   {0} us/frame, {1} bytes/frame", Spread(recorded, x => x.Us), Spread(recorded, x => x.Bytes)));
        // At 60 steps a second, 3600 steps are a minute: 36,000 steps are 10 minutes, so a file of
        // 102,400 bytes comes to 10 KB a minute.
        Console.WriteLine(string.Format(ci, "  steps kept: {0:F2} bytes/step unpacked; file {1} bytes ({2:F3} bytes/step, {3:F1} KB a minute of play)",
            tape.StepLength / (double)tape.Steps, file.Length, file.Length / (double)tape.Steps, file.Length / (tape.Steps / 3600.0) / 1024));
        Console.WriteLine(string.Format(ci, "  writing the file {0:F1} ms, reading it back {1:F1} ms; replayed {2} steps at {3:F1} us/frame: {4}",
            encodeMs, decodeMs, back.Steps, played.Us, differences.Count == 0 ? "the same counters" : "DIFFERS " + string.Join(", ", differences)));
        return differences.Count == 0 ? 0 : 1;
    }

    private static VornGame Game(int seed, bool record) => VornGame.Create(new GameOptions { Seed = seed, Autoplay = true, Record = record, Version = "bench" });

    /// <summary>
    /// Averages over the whole run instead of timing single frames. The allocation counter is read
    /// outside the timed stretch and covers this thread only.
    /// </summary>
    private static (double Us, double Bytes) Step(VornGame game, int frames)
    {
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) game.Step(Dt);
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / frames;
        return (us, (GC.GetAllocatedBytesForCurrentThread() - alloc) / (double)frames);
    }

    private static string Spread(List<(double Us, double Bytes)> s, Func<(double Us, double Bytes), double> f)
    {
        // With 3 repeats the index is 1, the true median; with an even count it is the upper of
        // the middle two, index 2 of 4.
        var v = s.Select(f).OrderBy(x => x).ToList();
        return string.Format(CultureInfo.InvariantCulture, "{0:F1} ({1:F1}-{2:F1})", v[v.Count / 2], v[0], v[^1]);
    }
}
