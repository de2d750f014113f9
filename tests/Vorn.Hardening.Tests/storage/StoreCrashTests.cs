/*
 * Kills a child process that writes counters to a store, 200 times over, and checks what is left
 * on disk. Four workers run in parallel, each reusing its own folder, so the value found after one
 * kill is the starting point for judging the next. In KillOnce a reader thread turns the child's
 * output into the last number printed while the main path waits and kills. Only after that thread
 * has ended is the printed number compared with the file in CheckFile.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Vorn.Bench;

namespace Vorn.Hardening.Tests;

/// <summary>The real progress store killed mid-write, again and again: the file always holds a whole, recent state.</summary>
public sealed class StoreCrashTests
{
    /// <summary>
    /// Must divide evenly by Workers: each worker does 200 / 4 = 50 kills, and the total is
    /// asserted at the end.
    /// </summary>
    private const int Kills = 200;
    private const int Workers = 4;

    /// <summary>What one kill left behind, as seen by the parent.</summary>
    private sealed class Outcome
    {
        /// <summary>
        /// Stays -1 when no whole line was read; KillOnce then falls back on the value known from
        /// the kill before.
        /// </summary>
        public int LastPrinted = -1;
        public bool PartialLine;
        public readonly StringBuilder Errors = new();
    }

    [Fact]
    public void A_store_killed_at_random_moments_200_times_always_holds_the_last_or_the_next_value()
    {
        var root = Directory.CreateTempSubdirectory("vorn-kill-");
        try
        {
            var failures = new List<string>();
            // One slot per worker, so counting needs no lock; the sum is taken after the loop has
            // joined.
            var killsDone = new int[Workers];
            Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, w =>
            {
                var dir = Path.Combine(root.FullName, "w" + w);
                Directory.CreateDirectory(dir);
                var rng = new Random(4000 + w);
                int known = 0;
                for (int k = 0; k < Kills / Workers; k++)
                {
                    var problem = KillOnce(dir, rng, ref known);
                    killsDone[w]++;
                    if (problem == null) continue;
                    lock (failures) failures.Add($"worker {w}, kill {k}: {problem}");
                    // Later kills in this folder would be judged from a value that can no longer
                    // be relied on.
                    break;
                }
            });

            Assert.Empty(failures);
            Assert.Equal(Kills, killsDone.Sum());
        }
        finally
        {
            root.Delete(true);
        }
    }

    // One child: start, let it write for a random while, kill it, check what the file holds.
    private static string? KillOnce(string dir, Random rng, ref int known)
    {
        var outcome = new Outcome();
        using var child = ChildProcess.StartBench(StoreWriter.Command, dir);
        var firstLine = new ManualResetEventSlim();
        var reader = new Thread(() => ReadLines(child, outcome, firstLine)) { IsBackground = true };
        reader.Start();
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (outcome.Errors) outcome.Errors.AppendLine(e.Data);
        };
        child.BeginErrorReadLine();

        // Mostly kill while it writes; now and then during start-up or its first write.
        if (rng.Next(8) == 0) Thread.Sleep(rng.Next(40, 200));
        else
        {
            if (!firstLine.Wait(TimeSpan.FromSeconds(30))) return "the writer printed nothing in 30 s";
            Thread.Sleep(rng.Next(0, 25));
            // Sleep works in whole milliseconds; the spin spreads the kills over finer moments.
            Thread.SpinWait(rng.Next(0, 200_000));
        }
        try
        {
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            // Exited on its own: reported below by the exit code.
        }
        child.WaitForExit();
        // The reader stops at the end of the output, so after the join LastPrinted and PartialLine
        // are final.
        reader.Join();
        // A killed process ends with a nonzero code; 0 means it finished unharmed and the round
        // tested no crash.
        if (child.ExitCode == 0) return "the writer exited by itself";

        int printed = outcome.LastPrinted >= 0 ? outcome.LastPrinted : known;
        // A line cut short means the write after the last whole line returned as well.
        int low = outcome.PartialLine ? printed + 1 : printed;
        // The upper bound is one more because a commit can reach the file before its number is
        // printed. Printed 57 allows 57 or 58; 57 plus a cut line allows 58 or 59; nothing printed
        // with 41 known allows 41 or 42.
        var problem = CheckFile(dir, known, low, low + 1, out int held);
        lock (outcome.Errors)
            if (problem == null && outcome.Errors.Length > 0) problem = "the writer logged: " + outcome.Errors.ToString().Trim();
        known = held;
        return problem;
    }

    /// <summary>
    /// Reads raw bytes because a line reader would hide whether the last line had its newline.
    /// Pending text carries over between reads, so "57\n5" leaves 57 as the last number and a
    /// partial line.
    /// </summary>
    private static void ReadLines(Process child, Outcome outcome, ManualResetEventSlim firstLine)
    {
        var stream = child.StandardOutput.BaseStream;
        var buf = new byte[4096];
        var pending = new StringBuilder();
        int n;
        while ((n = stream.Read(buf, 0, buf.Length)) > 0)
        {
            for (int i = 0; i < n; i++)
            {
                if (buf[i] != '\n')
                {
                    pending.Append((char)buf[i]);
                    continue;
                }
                outcome.LastPrinted = int.Parse(pending.ToString(), CultureInfo.InvariantCulture);
                pending.Clear();
                firstLine.Set();
            }
        }
        outcome.PartialLine = pending.Length > 0;
    }

    // The file must be a whole JSON object with a counter in [low, high] and the note committed with it; the
    // previous generation beside it must be whole too.
    private static string? CheckFile(string dir, int before, int low, int high, out int held)
    {
        // Set first, so a return before the counter is accepted leaves the caller's known value as
        // it was.
        held = before;
        var path = Path.Combine(dir, StoreWriter.FileName);
        // Temporary files are allowed, since a kill may leave them behind; any other name fails.
        string[] own = [StoreWriter.FileName, StoreWriter.FileName + ".tmp", StoreWriter.FileName + ".bak", StoreWriter.FileName + ".bak.tmp"];
        var others = Directory.GetFiles(dir).Select(Path.GetFileName).Where(f => !own.Contains(f)).ToArray();
        if (others.Length > 0) return "unexpected files beside the store: " + string.Join(", ", others);
        // A missing file is accepted only while nothing was held before and no write is known to
        // have returned.
        if (!File.Exists(path)) return before == 0 && low == 0 ? null : $"the store is gone (last value {low})";
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length == 0) return "the store is empty";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var rootEl = doc.RootElement;
            // A missing counter reads as 0, which passes only when low is 0.
            int counter = rootEl.TryGetProperty(StoreWriter.CounterKey, out var c) ? c.GetInt32() : 0;
            if (counter < low || counter > high) return $"the store holds {counter}, expected {low} or {high}";
            // The note and the counter are committed together.
            var note = rootEl.GetProperty(StoreWriter.NoteKey).GetString();
            if (counter > 0 && note != StoreWriter.NoteFor(counter))
                return $"the note ({note?.Length} chars) does not belong to counter {counter}";
            held = counter;
            var previous = path + ".bak";
            if (File.Exists(previous))
            {
                using var prev = JsonDocument.Parse(File.ReadAllBytes(previous));
                // An equal counter passes; a missing one throws and is reported by the catch
                // below.
                int older = prev.RootElement.GetProperty(StoreWriter.CounterKey).GetInt32();
                if (older > counter) return $"the previous generation holds {older}, newer than the file's {counter}";
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return $"the store does not parse ({e.Message}): {Encoding.UTF8.GetString(bytes)}";
        }
    }
}
