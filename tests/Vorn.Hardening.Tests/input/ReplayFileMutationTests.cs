using System.Numerics;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Hardening.Tests;

/// <summary>
/// Damaged, truncated and hostile replay files: each is refused in one line or plays to its end, and none makes the
/// reader throw, hang or ask for memory its size does not justify.
/// </summary>
public sealed class ReplayFileMutationTests
{
    private const string Version = "hardening-1";

    // What no file may make the reader allocate beyond: a fixed share for the reader's own buffers, and what a
    // deflated byte can at most unpack to, for every byte of the file.
    private const long AllocationSlack = 2 * 1024 * 1024;

    private static readonly Lazy<ReplayTape> Recorded = new(() =>
    {
        var game = new GameTestHost(seed: 6, screen: new Vector2(540, 960), autoplay: true, configure: o =>
        {
            o.Record = true;
            o.Version = Version;
        }).Step(900).Game;
        return game.Recorder!.Snapshot(game.Stats, featureOpenRun: true);
    });

    private static byte[] Good => ReplayFile.Encode(Recorded.Value);

    private static byte[] Body => ReplayFile.Body(Recorded.Value);

    // One file through the reader: refused in one short line, or a tape whose steps all play.
    private static string? Check(byte[] file)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var tape = ReplayFile.Decode(file, Version, out string problem);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long allowed = AllocationSlack + (long)file.Length * (ReplayFile.MaxPackRatio + 8);
        if (allocated > allowed) return $"reading {file.Length} bytes allocated {allocated}";
        if (tape == null)
        {
            if (problem.Length == 0) return "refused without a reason";
            if (problem.Contains('\n') || problem.Contains('\r') || problem.Length > 300) return "not one short line: " + problem;
            // The reader's last safety net is for faults its own checks missed: none may get that far.
            if (problem.StartsWith("it is garbled (", StringComparison.Ordinal)) return "only the safety net caught it: " + problem;
            return null;
        }
        var player = new ReplayPlayer(tape);
        var scene = new Scene(1);
        var state = new InputState();
        while (!player.Finished)
        {
            player.Prepare(scene);
            player.Poll(state, scene);
        }
        return player.Played == tape.Steps ? null : $"played {player.Played} of {tape.Steps} steps";
    }

    [Fact]
    public void A_replay_cut_short_anywhere_is_refused_as_truncated_or_damaged()
    {
        var good = Good;
        var cases = new Cases();
        for (int n = 0; n < good.Length; n += n < 64 ? 1 : 7)
        {
            var cut = good[..n];
            cases.Check($"cut at {n} of {good.Length}", () =>
                ReplayFile.Decode(cut, Version, out _) != null ? "a cut file was accepted" : Check(cut));
        }
        cases.AssertAllPassed();
    }

    [Fact]
    public void Random_damage_to_a_replay_file_never_gets_past_the_reader_unnoticed()
    {
        var good = Good;
        var cases = new Cases();
        foreach (var (name, damaged) in Mutator.ByteDamage(good, 1500, 1616))
        {
            // The checksum covers every byte, so no damage can pass as a good file.
            cases.Check(name, () =>
                ReplayFile.Decode(damaged, Version, out _) != null && !damaged.AsSpan().SequenceEqual(good) ? "damage was accepted" : Check(damaged));
        }
        cases.AssertAllPassed();
    }

    [Fact]
    public void Random_bytes_with_or_without_the_opening_of_a_replay_are_refused()
    {
        var cases = new Cases();
        var rng = new Random(77);
        var opening = Good[..(ReplayFile.Magic.Length + 1 + Version.Length)];
        for (int i = 0; i < 400; i++)
        {
            var noise = new byte[rng.Next(0, 3000)];
            rng.NextBytes(noise);
            var file = i % 2 == 0 ? noise : [.. opening, .. noise];
            cases.Check($"noise #{i} ({file.Length} bytes{(i % 2 == 0 ? "" : ", with the opening")})", () =>
                ReplayFile.Decode(file, Version, out _) != null ? "noise was accepted" : Check(file));
        }
        cases.AssertAllPassed();
    }

    // Bodies with a good checksum that lie: each byte of the first <paramref name="upTo"/> in turn becomes the start of
    // a huge number, a value of the wrong kind, a float that is not one, or goes missing; resealed, so only the
    // reader's own checks stand.
    private static IEnumerable<(string Name, byte[] Body)> Hostile(byte[] body, int upTo)
    {
        byte[][] values =
        [
            [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F],
            [0xFF, 0xFF, 0xFF, 0xFF, 0x0F],
            [0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01],
            [0x00, 0x00, 0xC0, 0x7F],
            [0x00, 0x00, 0x80, 0x7F],
            [0x02],
        ];
        for (int at = 0; at < Math.Min(upTo, body.Length); at++)
        {
            for (int k = 0; k < values.Length; k++)
            {
                var v = values[k];
                yield return ($"value #{k} put in at {at}", [.. body[..at], .. v, .. body[at..]]);
                if (at + v.Length > body.Length) continue;
                var over = (byte[])body.Clone();
                v.CopyTo(over, at);
                yield return ($"value #{k} written over {at}", over);
            }
            yield return ($"byte {at} dropped", [.. body[..at], .. body[(at + 1)..]]);
        }
    }

    [Fact]
    public void Hostile_replays_with_good_checksums_are_refused_in_one_line_or_play_to_their_end()
    {
        var body = Body;
        // The header and the first steps: where every count, text, flag and float of the layout lies.
        int upTo = body.Length - Recorded.Value.StepLength + 120;
        var cases = new Cases();
        int refused = 0;
        foreach (var (name, hostile) in Hostile(body, upTo))
        {
            var file = ReplayFile.Seal(hostile, Version);
            cases.Check(name, () =>
            {
                if (ReplayFile.Decode(file, Version, out _) == null) refused++;
                return Check(file);
            });
        }
        cases.AssertAllPassed();
        Assert.True(refused > cases.Count / 2, $"only {refused} of {cases.Count} hostile bodies were refused");
    }

    [Fact]
    public void A_claim_of_more_steps_than_the_file_holds_is_refused_before_anything_is_made_for_them()
    {
        var real = Body;
        var tape = Recorded.Value;
        // The step count is written just before the step bytes' length and the steps themselves.
        var honest = new ReplayWriter();
        honest.VarUInt((ulong)tape.Steps);
        honest.VarUInt((ulong)tape.StepLength);
        int at = real.Length - tape.StepLength - honest.Length;
        Assert.True(real.AsSpan(at, honest.Length).SequenceEqual(honest.ToArray()));
        var claim = new ReplayWriter();
        claim.VarUInt(uint.MaxValue);
        claim.VarUInt((ulong)tape.StepLength);
        byte[] hostile = [.. real[..at], .. claim.ToArray(), .. real[(at + honest.Length)..]];

        Assert.Null(ReplayFile.Decode(ReplayFile.Seal(hostile, Version), Version, out string problem));
        Assert.Equal($"it claims {uint.MaxValue} steps in {tape.StepLength} bytes", problem);
        Assert.Null(Check(ReplayFile.Seal(hostile, Version)));
    }

    [Fact]
    public void A_replay_of_another_version_says_which_and_does_not_play()
    {
        var other = ReplayFile.Seal(Body, "0.9.1\nsecond line");

        Assert.Null(ReplayFile.Decode(other, Version, out string problem));

        Assert.Equal($"it was recorded by Vorn 0.9.1?second line and this is Vorn {Version}: a replay plays only on the version that recorded it", problem);
    }
}
