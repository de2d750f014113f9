/*
 * Checks that replay data comes back unchanged from being encoded and decoded, and that the
 * progress taken from a store is complete. Tape packs input states with the step encoder,
 * RoundTrip sends a tape through ReplayFile, and Played reads the steps back through a
 * ReplayPlayer. Input fields and settings are found by reflection, so a newly added one joins the
 * tests by itself, and one of a type without a test value makes them throw.
 */
using System.Numerics;
using System.Reflection;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>What a replay file keeps: every value of every step, the settings, the progress and the runs.</summary>
public sealed class ReplayFileTests
{
    private const string Version = "test-1";

    /// <summary>
    /// Gives one test case per public instance field. The case carries the field's name, which the
    /// test turns back into the field with GetField.
    /// </summary>
    public static TheoryData<string> InputFields()
    {
        var data = new TheoryData<string>();
        foreach (var f in typeof(InputState).GetFields(BindingFlags.Public | BindingFlags.Instance)) data.Add(f.Name);
        return data;
    }

    /// <summary>
    /// Different k give different values, such as 7 and 8 or 3.25 and 4.25, except for bool, which
    /// is true for any k. With the k used here, 0 and 1, no value equals the type's default, so a
    /// lost value shows up.
    /// </summary>
    private static object Distinct(Type t, int k) =>
        t == typeof(bool) ? true :
        t == typeof(int) ? 7 + k :
        t == typeof(float) ? 3.25f + k :
        t == typeof(Vector2) ? new Vector2(1.5f + k, -2.25f - k) :
        throw new InvalidOperationException($"no test value for {t}: teach the step records this kind of input");

    private static string Dump(InputState s) =>
        string.Join(" ", typeof(InputState).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => $"{f.Name}={f.GetValue(s)}"));

    private static ReplayTape Tape(params InputState[] steps)
    {
        var w = new ReplayWriter();
        var enc = new ReplaySteps.Encoder();
        foreach (var s in steps) enc.Write(w, s, new Vector2(540, 960), hostPause: false);
        // StepLength tells how much of the writer's buffer holds steps.
        return new ReplayTape { Version = Version, ScreenSize = new Vector2(540, 960), Steps = steps.Length, StepBytes = w.Buffer, StepLength = w.Length };
    }

    private static ReplayTape RoundTrip(ReplayTape tape)
    {
        // Decode reports failure by returning null and filling problem, which becomes the message
        // of the assertion.
        var back = ReplayFile.Decode(ReplayFile.Encode(tape), Version, out string problem);
        Assert.True(back != null, problem);
        return back;
    }

    private static List<string> Played(ReplayTape tape)
    {
        var player = new ReplayPlayer(tape);
        var scene = new Scene(1);
        var seen = new List<string>();
        while (!player.Finished)
        {
            // Each poll gets a fresh state, so a value seen in a step came from the tape and was
            // not left over from the step before.
            var s = new InputState();
            player.Poll(s, scene);
            seen.Add(Dump(s));
        }
        return seen;
    }

    [Theory]
    [MemberData(nameof(InputFields))]
    public void Every_input_value_of_a_step_comes_back_from_the_file(string field)
    {
        var f = typeof(InputState).GetField(field)!;
        var steps = new InputState[4];
        for (int i = 0; i < steps.Length; i++) steps[i] = new InputState();
        // Set, changed, set again to the first value, and back to nothing.
        f.SetValue(steps[0], Distinct(f.FieldType, 0));
        f.SetValue(steps[1], Distinct(f.FieldType, 1));
        f.SetValue(steps[2], Distinct(f.FieldType, 1));

        var played = Played(RoundTrip(Tape(steps)));

        // The dumps hold every field, so a value that came back in the wrong field fails too.
        Assert.Equal(steps.Select(Dump), played);
    }

    [Fact]
    public void A_step_keeps_the_exact_bits_of_odd_floats()
    {
        // Picks values that careless storage would alter: negative zero, the smallest positive
        // float, a very small one and 0.1, which has no exact binary form.
        var odd = new InputState { touchDelta = new Vector2(-0f, float.Epsilon), pointerDeltaX = 1e-30f, pointerPosition = new Vector2(0.1f, 1e7f) };
        var played = Played(RoundTrip(Tape(new InputState(), odd, new InputState())));
        var back = new ReplayPlayer(RoundTrip(Tape(odd)));
        var s = new InputState();
        back.Poll(s, new Scene(1));
        // -0f equals 0f in a normal comparison, so only the bits reveal a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(s.touchDelta.X));
        Assert.Equal(Dump(odd), played[1]);
    }

    [Fact]
    public void Every_setting_comes_back_from_the_file_and_from_a_copy()
    {
        var defaults = new GameSettings();
        var changed = new GameSettings();
        foreach (var p in typeof(GameSettings).GetProperties().Where(p => p.CanWrite))
        {
            object v = p.PropertyType == typeof(string) ? "x-" + p.Name :
                p.PropertyType == typeof(bool) ? !(bool)p.GetValue(defaults)! :
                p.PropertyType == typeof(float) ? 0.5f + (float)p.GetValue(defaults)! / 4 :
                p.PropertyType == typeof(ANDROID_PLATFORM) ? ANDROID_PLATFORM.HUWEI :
                throw new InvalidOperationException($"no test value for {p.Name}: teach the replay file this setting");
            p.SetValue(changed, v);
            // Guards the test values themselves, since a setting left at its default would prove
            // nothing. The float rule turns a default of 1 into 0.75, but would return a default
            // of 2/3 nearly unchanged.
            Assert.NotEqual(p.GetValue(defaults), p.GetValue(changed));
        }
        var tape = Tape(new InputState());
        tape.Settings = changed;

        var back = RoundTrip(tape).Settings;
        // CopyOf is a second way to duplicate settings, apart from the file, and must also carry
        // each writable property.
        var copy = ReplayTape.CopyOf(changed);

        foreach (var p in typeof(GameSettings).GetProperties().Where(p => p.CanWrite))
        {
            Assert.Equal(p.GetValue(changed), p.GetValue(back));
            Assert.Equal(p.GetValue(changed), p.GetValue(copy));
        }
    }

    [Fact]
    public void The_file_keeps_what_the_game_was_built_from_its_runs_and_its_result()
    {
        var tape = Tape(new InputState(), new InputState { pointerHeld = true }, new InputState());
        // Values are chosen to differ from the defaults and to be awkward: a negative seed, a
        // character outside ASCII, and a negative number in a run.
        tape.Seed = -123456;
        tape.Autoplay = true;
        tape.ScreenSize = new Vector2(1500, 600);
        tape.ProgressIsTemporary = true;
        tape.WatchBestOffered = true;
        tape.BestReplayExists = true;
        tape.Catalogue = "{\"goods\":[]} ✓";
        // An entry holds either a number or a text, with null for the other, and both forms must
        // survive.
        tape.Progress = [new("diamond", 40, null), new("gallery", null, "1,11,16,2")];
        tape.Runs = [new(0, 1, 5), new(1, 3, -2)];
        tape.Featured = 1;
        tape.Result = [new("score", 17), new("runs", 2)];

        var back = RoundTrip(tape);

        Assert.Equal((tape.Seed, tape.Autoplay, tape.ScreenSize, tape.Catalogue), (back.Seed, back.Autoplay, back.ScreenSize, back.Catalogue));
        Assert.Equal((true, true, true), (back.ProgressIsTemporary, back.WatchBestOffered, back.BestReplayExists));
        Assert.Equal(tape.Progress, back.Progress);
        Assert.Equal(tape.Runs, back.Runs);
        // Featured is an index into Runs, counted from zero, so 1 picks the second run.
        Assert.Equal(new ReplayRun(1, 3, -2), back.FeaturedRun);
        Assert.Equal(tape.Result, back.Result);
        Assert.Equal(Version, back.Version);

        // A missing catalogue must come back as null, and not as some text.
        tape.Catalogue = null;
        Assert.Null(RoundTrip(tape).Catalogue);
    }

    [Fact]
    public void The_progress_a_replay_starts_from_holds_every_key_the_game_saves()
    {
        var store = new MemoryStore();
        var host = new GameTestHost(store: store);
        var data = host.Data;
        // 50 added and 10 used leave the 40 diamonds expected below. The other calls each change
        // one more piece of saved progress, so that its key gets written.
        data.AddDiamond(50);
        data.UseDiamond(10);
        data.AddGallery(2);
        data.UseBall(2);
        data.UsePiece(12);
        data.UseBack(17);
        data.ToggleVibrate();
        data.SetBestScore(99);
        // Without this, the comparison of keys below could pass on two empty lists.
        Assert.NotEmpty(store.Keys);

        var kept = ReplayTape.ProgressOf(store);

        Assert.Equal(store.Keys.OrderBy(k => k, StringComparer.Ordinal), kept.Select(e => e.Key).OrderBy(k => k, StringComparer.Ordinal));
        // The kept entries go back into a store through GameOptions, and a second host reads it,
        // so the values are checked as the game itself would load them.
        var copy = new GameTestHost(store: (MemoryStore)new ReplayTape { Progress = kept }.GameOptions(new Log()).Store);
        Assert.Equal((40, 99, 2, 12, 17, false), (copy.Data.diamond, copy.Data.score, copy.Data.usedBall, copy.Data.usedPiece, copy.Data.usedBack, copy.Data.vibrate));
        Assert.False(copy.Data.CanBuy(2));
    }

    [Fact]
    public void Progress_of_the_wrong_kind_is_left_out_as_the_game_would_ignore_it()
    {
        var store = new MemoryStore();
        // The kinds are swapped here: diamonds are saved as a number and the gallery as text. Only
        // score has the right kind and is kept.
        store.SetString("diamond", "lots");
        store.SetInt("gallery", 5);
        store.SetInt("score", 12);

        var kept = ReplayTape.ProgressOf(store);

        Assert.Equal([new ProgressEntry("score", 12, null)], kept);
    }
}
