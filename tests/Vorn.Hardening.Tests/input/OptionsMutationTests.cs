/*
 * Builds command lines from pieces whose rejection count is known, and holds the option parser to
 * the sum of those counts. Generate feeds both generated tests: one calls Options.Parse directly
 * and compares the problems and the seed with a small model of the parser, the other runs the
 * whole headless program and counts the rejection lines on stderr. A separate theory passes data
 * folders that cannot be created and expects one report and a normal exit. Results are gathered in
 * a Cases object, so AssertAllPassed has to come after the loop.
 */
using System.Text.Json;
using Vorn.Desktop;

namespace Vorn.Hardening.Tests;

/// <summary>Command lines built from good and broken pieces: each broken piece costs exactly one rejection line.</summary>
public sealed class OptionsMutationTests
{
    /// <summary>A piece of a command line and how many rejections it must cause.</summary>
    internal readonly record struct Piece(string[] Args, int Rejections, bool TakesNextValue = false);

    private static Piece P(int rejections, params string[] args) => new(args, rejections);

    /// <summary>
    /// The counts are added up when pieces are joined, so a piece must cost the same whatever
    /// stands beside it. That is why an option that needs a value carries it in the same piece.
    /// "--SEED", "3" counts two because neither the unknown name nor the loose value after it is
    /// accepted.
    /// </summary>
    internal static readonly Piece[] Pieces =
    {
        P(0, "--seed", "12"), P(0, "--seed", "-5"), P(0, "--seed=7"), P(0, "--autoplay"), P(0, "--frames", "0"),
        P(0, "--window", "300x1200"), P(0, "--window", "1600X400"), P(0, "--frames=90"),
        P(1, "--bogus"), P(1, "-x"), P(1, "plain"), P(1, ""), P(1, "--"), P(1, "---seed"), P(2, "--SEED", "3"), P(1, "--seed", "x"),
        P(1, "--seed", "1.5"), P(1, "--seed", "99999999999"), P(1, "--seed", "٣"), P(1, "--seed="), P(1, "--frames", "-1"),
        P(1, "--frames", "1e3"), P(1, "--frames", "+5"), P(1, "--frames", " 5"), P(1, "--window", "0x0"), P(1, "--window", "540x"),
        P(1, "--window", "x960"), P(1, "--window", "540x960x2"), P(1, "--window", "99999x99999"), P(1, "--window", "-540x960"),
        P(1, "--autoplay=no"), P(1, "--headless=1"), P(1, "--screenshot="), P(1, "--data-dir="), P(1, "--data-dir", "  "),
        P(1, "\0"), P(1, new string('z', 100_000)), P(1, "--seed\n--frames"),
    };

    // A piece whose value is missing: it swallows nothing only when the next argument is an option, so it goes last.
    private static readonly Piece[] Dangling =
    {
        new(new[] { "--seed" }, 1, true), new(new[] { "--frames" }, 1, true), new(new[] { "--window" }, 1, true),
        new(new[] { "--data-dir" }, 1, true), new(new[] { "--screenshot" }, 1, true),
    };

    /// <summary>
    /// Yields every piece alone first, then count random mixtures. The same seed gives the same
    /// mixtures again, so a failing case can be repeated.
    /// </summary>
    internal static IEnumerable<(string[] Args, int Rejections)> Generate(int count, int seed)
    {
        foreach (var p in Pieces.Concat(Dangling)) yield return (p.Args, p.Rejections);
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var args = new List<string>();
            int rejections = 0;
            // One to five pieces, as Next(5) gives 0 to 4.
            int n = 1 + rng.Next(5);
            for (int k = 0; k < n; k++)
            {
                var p = Pieces[rng.Next(Pieces.Length)];
                args.AddRange(p.Args);
                rejections += p.Rejections;
            }
            // About one line in three ends in an option without its value. Placed earlier it would
            // take the next piece as its value: "--seed" before "plain" would give one rejection
            // where the sum says two.
            if (rng.Next(3) == 0)
            {
                var d = Dangling[rng.Next(Dangling.Length)];
                args.AddRange(d.Args);
                rejections += d.Rejections;
            }
            yield return (args.ToArray(), rejections);
        }
    }

    /// <summary>
    /// Makes a case name that fits on one line: the 100,000-character argument is cut to 20
    /// characters, and NUL and newline are written as visible escapes.
    /// </summary>
    private static string Show(string[] args) => string.Join(" ", args.Select(a => a.Length > 20 ? a[..20] + "…" : a)).Replace("\0", "\\0").Replace("\n", "\\n");

    [Fact]
    public void Every_broken_piece_of_a_command_line_is_rejected_once_and_the_rest_still_counts()
    {
        var cases = new Cases();
        foreach (var (args, rejections) in Generate(3000, 31337))
        {
            // The body returns null when the case holds and a description of the mismatch when it
            // does not.
            cases.Check(Show(args), () =>
            {
                var o = Options.Parse(args);
                if (o.Problems.Count != rejections) return $"{o.Problems.Count} rejections, expected {rejections}: {string.Join(" | ", o.Problems)}";
                foreach (var line in o.Problems)
                    if (!line.StartsWith("option rejected: ", StringComparison.Ordinal)) return "odd rejection line: " + line;
                // Null means that no usable size was given, so only a width that was accepted is
                // held to the limits.
                if (o.WindowWidth is int w && (w < Options.MinWindowSide || w > Options.MaxWindowSide)) return $"window width {w} accepted";
                if (o.Frames is < 0) return $"frames {o.Frames} accepted";
                // The last good seed given wins.
                var lastSeed = LastGoodSeed(args);
                // Both sides are nullable, so a line without a good seed must leave the option
                // null and not zero.
                if (o.Seed != lastSeed) return $"seed {o.Seed}, expected {lastSeed}";
                return null;
            });
        }
        cases.AssertAllPassed();
    }

    /// <summary>
    /// A second, much simpler reading of the seed options to compare the parser with. For "--seed
    /// 12 --seed x" the first pair sets 12, the second matches no good value, and 12 is returned.
    /// </summary>
    private static int? LastGoodSeed(string[] args)
    {
        int? seed = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seed" && i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // These literals and the 7 below are the good seeds in Pieces; a new good seed
                // there must be added here too, or the test expects the wrong value.
                if (args[i + 1] is "12" or "-5") seed = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
                // Steps over the value even when it is bad, because the option has used it up.
                i++;
            }
            else if (args[i] == "--seed=7")
            {
                seed = 7;
            }
        }
        return seed;
    }

    [Fact]
    public void The_headless_game_runs_to_its_summary_under_any_generated_command_line()
    {
        var cases = new Cases();
        int run = 0;
        foreach (var (args, rejections) in Generate(40, 4242))
        {
            // Runs every second case, starting with the first. The counter stands first in the
            // condition, so it advances for skipped cases too.
            if (run++ % 2 != 0 || args.Any(a => a is "--help")) continue;
            var data = Directory.CreateTempSubdirectory("vorn-opts-");
            try
            {
                // The test's own options come last and win, so no case runs long or writes outside its folder.
                var full = args.Concat(new[] { "--headless", "--frames", "120", "--data-dir", data.FullName }).ToArray();
                // The body must run before the finally block deletes the data folder. The options
                // added by the test begin with "--headless", so a dangling option at the end of
                // args still finds no value and keeps its count of one.
                cases.Check(Show(args), () =>
                {
                    var stdout = new StringWriter();
                    var stderr = new StringWriter();
                    int code = Program.Run(full, stdout, stderr);
                    if (code != 0) return $"exit {code}: {stderr}";
                    // The summary is the last line of the output. Without TrimEnd the final
                    // newline would make the last element empty and the JSON parse would fail.
                    var lines = stdout.ToString().TrimEnd().Split('\n');
                    using var summary = JsonDocument.Parse(lines[^1]);
                    if (summary.RootElement.GetProperty("frames").GetInt32() != 120) return "the run did not step the frames asked for";
                    if (summary.RootElement.GetProperty("exceptions").GetInt32() != 0) return "the game threw: " + stderr;
                    // The added options are all valid, so the lines counted here must equal the
                    // sum for the generated pieces alone.
                    int named = stderr.ToString().Split('\n').Count(l => l.Contains("option rejected: ", StringComparison.Ordinal));
                    return named == rejections ? null : $"{named} rejection lines on stderr, expected {rejections}";
                });
            }
            finally
            {
                data.Delete(true);
            }
        }
        cases.AssertAllPassed();
    }

    public static TheoryData<string> UnmakeableFolders => new() { "under a file", "a file itself", "nul in the name", "name too long" };

    [Theory]
    [MemberData(nameof(UnmakeableFolders))]
    public void A_data_folder_that_cannot_be_made_is_reported_once_and_the_game_still_runs(string kind)
    {
        var root = Directory.CreateTempSubdirectory("vorn-dd-");
        try
        {
            var file = Path.Combine(root.FullName, "file");
            File.WriteAllText(file, "keep");
            // Each kind fails for its own reason: a regular file cannot be a parent folder, a file
            // already holds the name, NUL is not allowed in a path, and 300 characters exceed the
            // 255 that common file systems allow for one name.
            string dir = kind switch
            {
                "under a file" => Path.Combine(file, "sub"),
                "a file itself" => file,
                "nul in the name" => Path.Combine(root.FullName, "a\0b"),
                _ => Path.Combine(root.FullName, new string('d', 300)),
            };
            var stdout = new StringWriter();
            var stderr = new StringWriter();

            int code = Program.Run(new[] { "--headless", "--frames", "60", "--data-dir", dir }, stdout, stderr);

            Assert.Equal(0, code);
            Assert.Equal(1, stderr.ToString().Split('\n').Count(l => l.Contains("cannot be created", StringComparison.Ordinal)));
            Assert.Contains("\"frames\":60", stdout.ToString(), StringComparison.Ordinal);
            // Two of the kinds point at or through this file, so its text shows that falling back
            // did not overwrite it.
            Assert.Equal("keep", File.ReadAllText(file));
            RemoveStandIn(stderr.ToString());
        }
        finally
        {
            root.Delete(true);
        }
    }

    // The stand-in folder the host fell back to is named in its line; tests leave no litter behind.
    private static void RemoveStandIn(string stderr)
    {
        const string marker = "using the temporary folder ";
        int at = stderr.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return;
        var rest = stderr[(at + marker.Length)..];
        // The path runs from the end of the marker to the next comma, so this depends on the
        // wording of the host's line.
        var path = rest[..rest.IndexOf(',', StringComparison.Ordinal)];
        // The delete is recursive, so it is limited to an existing folder whose own name starts
        // with the expected prefix.
        if (Path.GetFileName(path).StartsWith("vorn-data-", StringComparison.Ordinal) && Directory.Exists(path)) Directory.Delete(path, true);
    }
}
