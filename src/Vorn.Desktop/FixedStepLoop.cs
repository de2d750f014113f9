namespace Vorn.Desktop;

/// <summary>
/// Turns drawn frames of any length into fixed game steps, so the game runs the same at any frame rate: real time
/// is owed to the game and paid in steps of <see cref="StepSeconds"/>, at most <see cref="MaxStepsPerFrame"/> a
/// drawn frame. What a long stall leaves owed beyond that is dropped, so a stall never comes back as a burst.
/// </summary>
public sealed class FixedStepLoop
{
    /// <summary>Seconds of one game step, the same as a headless run's.</summary>
    public const float StepSeconds = 1f / 60f;

    /// <summary>Most steps run for one drawn frame: full speed down to 15 frames a second.</summary>
    public const int MaxStepsPerFrame = 4;

    private readonly Action step;
    private double owed;

    /// <summary>A loop that runs <paramref name="step"/> for every step due.</summary>
    public FixedStepLoop(Action step)
    {
        this.step = step;
        Reset();
    }

    /// <summary>Steps run so far.</summary>
    public long Steps { get; private set; }

    /// <summary>Steps dropped after stalls so far.</summary>
    public long Dropped { get; private set; }

    /// <summary>Owes the game <paramref name="seconds"/> of real time and runs the steps now due; returns how many ran.</summary>
    public int Frame(double seconds)
    {
        if (seconds > 0 && double.IsFinite(seconds)) owed += seconds;
        int n = 0;
        while (owed >= StepSeconds && n < MaxStepsPerFrame)
        {
            step();
            owed -= StepSeconds;
            n++;
        }
        if (owed >= StepSeconds)
        {
            long drop = (long)(owed / StepSeconds);
            Dropped += drop;
            owed -= drop * (double)StepSeconds;
        }
        Steps += n;
        return n;
    }

    /// <summary>
    /// Forgets time owed (after a pause). Half a step is kept owed, so frames paced at the step rate land between
    /// step boundaries and a little jitter does not alternate between none and two steps.
    /// </summary>
    public void Reset() => owed = StepSeconds / 2;
}
