using System.Globalization;

namespace Vorn.Desktop;

/// <summary>The command line, parsed. A bad option is reported and its default kept; nothing here stops the game.</summary>
public sealed class Options
{
    /// <summary>Frames a headless run steps when none are asked for.</summary>
    public const int DefaultHeadlessFrames = 3600;

    /// <summary>Smallest window side accepted, in pixels.</summary>
    public const int MinWindowSide = 100;

    /// <summary>Largest window side accepted, in pixels.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>The usage text --help prints.</summary>
    public static string Usage =>
        "Usage: Vorn [options]\n" +
        "  --seed N            seed the game's random numbers (same seed and input, same game)\n" +
        "  --autoplay          the built-in player plays\n" +
        "  --frames N          quit after N frames (headless default " + DefaultHeadlessFrames + ")\n" +
        "  --screenshot FILE   write a PNG of the last frame before quitting\n" +
        "  --headless          no window: step at 1/60 s as fast as possible, print a JSON summary\n" +
        "  --data-dir DIR      where progress, settings and the log live\n" +
        "  --window WxH        initial window size, e.g. 540x960\n" +
        "  --record FILE       also write the game played to FILE as a replay\n" +
        "  --replay FILE       play a replay (headless: print its summary, exit 4 if it differs)\n" +
        "  --version           print the version and exit\n" +
        "  --help              show this text";

    /// <summary>The seed given, or null for the host's default.</summary>
    public int? Seed { get; private set; }

    /// <summary>The built-in player plays.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>Frames to run before quitting, or null for no limit (headless: its default).</summary>
    public int? Frames { get; private set; }

    /// <summary>PNG file written from the last frame, or null.</summary>
    public string? Screenshot { get; private set; }

    /// <summary>Run without a window.</summary>
    public bool Headless { get; private set; }

    /// <summary>The data folder given, or null for the per-user default.</summary>
    public string? DataDir { get; private set; }

    /// <summary>Initial window width asked for, or null.</summary>
    public int? WindowWidth { get; private set; }

    /// <summary>Initial window height asked for, or null.</summary>
    public int? WindowHeight { get; private set; }

    /// <summary>A file the game played is also written to as a replay, or null.</summary>
    public string? Record { get; private set; }

    /// <summary>A replay file to play, or null.</summary>
    public string? Replay { get; private set; }

    /// <summary>The usage text was asked for.</summary>
    public bool Help { get; private set; }

    /// <summary>The version was asked for.</summary>
    public bool Version { get; private set; }

    /// <summary>One line per rejected argument, naming it and why.</summary>
    public IReadOnlyList<string> Problems => problems;

    private readonly List<string> problems = new();

    /// <summary>Frames a run lasts: the asked number, or the headless default, or 0 (no limit) in a window.</summary>
    public int FrameLimit => Frames ?? (Headless ? DefaultHeadlessFrames : 0);

    /// <summary>Parses the arguments; never throws.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i] ?? "";
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            switch (name)
            {
                case "--autoplay": o.Flag(name, inline, () => o.Autoplay = true); break;
                case "--headless": o.Flag(name, inline, () => o.Headless = true); break;
                case "--help" or "-h" or "-?": o.Help = true; break;
                case "--version": o.Flag(name, inline, () => o.Version = true); break;
                case "--seed":
                    if (o.Value(args, ref i, name, inline) is { } seed)
                    {
                        if (int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)) o.Seed = s;
                        else o.Reject($"--seed {seed}: not a whole number; using the default seed");
                    }
                    break;
                case "--frames":
                    if (o.Value(args, ref i, name, inline) is { } frames)
                    {
                        if (int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int f)) o.Frames = f;
                        else o.Reject($"--frames {frames}: not a whole number of frames (0 or more); using the default");
                    }
                    break;
                case "--screenshot":
                    if (o.Value(args, ref i, name, inline) is { } shot)
                    {
                        if (shot.Trim().Length == 0) o.Reject("--screenshot: empty file name; no screenshot");
                        else o.Screenshot = shot;
                    }
                    break;
                case "--record":
                    if (o.Value(args, ref i, name, inline) is { } record)
                    {
                        if (record.Trim().Length == 0) o.Reject("--record: empty file name; nothing recorded to a file");
                        else o.Record = record;
                    }
                    break;
                case "--replay":
                    if (o.Value(args, ref i, name, inline) is { } replay)
                    {
                        if (replay.Trim().Length == 0) o.Reject("--replay: empty file name; no replay");
                        else o.Replay = replay;
                    }
                    break;
                case "--data-dir":
                    if (o.Value(args, ref i, name, inline) is { } dir)
                    {
                        if (dir.Trim().Length == 0) o.Reject("--data-dir: empty folder name; using the default data folder");
                        else o.DataDir = dir;
                    }
                    break;
                case "--window":
                    if (o.Value(args, ref i, name, inline) is { } size)
                    {
                        if (TryParseSize(size, out int w, out int h))
                        {
                            o.WindowWidth = w;
                            o.WindowHeight = h;
                        }
                        else
                        {
                            o.Reject($"--window {size}: expected WIDTHxHEIGHT with sides {MinWindowSide}-{MaxWindowSide}, e.g. 540x960; using the default size");
                        }
                    }
                    break;
                default:
                    o.Reject($"{arg}: unknown option; ignored (see --help)");
                    break;
            }
        }
        return o;
    }

    /// <summary>Parses "WxH" (either case of x) with both sides in the accepted range.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide;
    }

    private void Flag(string name, string? inline, Action set)
    {
        if (inline != null) Reject($"{name}={inline}: {name} takes no value; treated as {name}");
        set();
    }

    // The option's value: inline after '=', or the next argument unless that is another option.
    private string? Value(IReadOnlyList<string> args, ref int i, string name, string? inline)
    {
        if (inline != null) return inline;
        if (i + 1 < args.Count && args[i + 1] is { } next && !next.StartsWith("--", StringComparison.Ordinal))
        {
            i++;
            return next;
        }
        Reject($"{name}: missing value; using the default");
        return null;
    }

    private void Reject(string line) => problems.Add("option rejected: " + line);
}
