namespace Vorn.Engine;

/// <summary>The scene's clock. The host feeds it; nothing here is static.</summary>
public sealed class Time
{
    /// <summary>Longest frame the game accepts, so a stall does not tunnel the ball.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float deltaTime { get; internal set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float unscaledDeltaTime { get; internal set; }

    /// <summary>Multiplier applied to every frame's seconds; 0 freezes the game.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Frames stepped so far.</summary>
    public int frameCount { get; internal set; }

    /// <summary>Scaled seconds since the scene began.</summary>
    public double time { get; internal set; }

    /// <summary>Frame rate the game asks the host for; 0 or less means uncapped.</summary>
    public int targetFrameRate { get; set; } = -1;

    // Who holds the game still. A set, not a saved time scale, so two holders never undo each other.
    private readonly List<object> holders = new();

    /// <summary>True while anything holds the game still: no scaled time passes and the world waits.</summary>
    public bool paused => holders.Count > 0;

    /// <summary>Holds the game still on behalf of <paramref name="holder"/>; holding twice counts once.</summary>
    public void Pause(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!holders.Contains(holder)) holders.Add(holder);
    }

    /// <summary>Lets go of <paramref name="holder"/>'s hold; the game runs again once no one holds it.</summary>
    public void Resume(object holder) => holders.Remove(holder);

    /// <summary>True while <paramref name="holder"/> holds the game still.</summary>
    public bool IsPausedBy(object holder) => holders.Contains(holder);
}
