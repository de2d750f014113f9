using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// The moment between a death and the game-over page: the ball bursts in its colour, the camera gives a short shake
/// and the world runs slowly, then the page comes in. The run is already over when the beat starts; only the page
/// waits for it.
/// </summary>
public sealed class VornDeathBeat : Component
{
    /// <summary>Real seconds from the death to the game-over page.</summary>
    public const float BeatSeconds = 0.9f;

    /// <summary>Real seconds the burst flies at full speed before the world slows.</summary>
    public const float PopSeconds = 0.1f;

    /// <summary>How fast the world runs for the rest of the beat.</summary>
    public const float SlowScale = 0.3f;

    /// <summary>Real seconds of the shake.</summary>
    public const float ShakeSeconds = 0.35f;

    /// <summary>Strength of the shake, world units.</summary>
    public const float ShakeUnits = 0.55f;

    /// <summary>The burst the ball breaks into.</summary>
    public Prefab? burstPrefab;

    /// <summary>Shake the camera (the player's camera-shake setting).</summary>
    public bool shake = true;

    private ParticleEffect? burst;
    private Action? then;
    private float left;
    private bool slowed;

    /// <summary>True from a death until its page comes in.</summary>
    public bool Running => then != null;

    /// <summary>The burst the last death made, for looking at.</summary>
    public ParticleEffect? Burst => burst;

    /// <summary>Makes the burst once, before any death, with its own material so its colour can follow the ball's.</summary>
    public override void Start()
    {
        if (burstPrefab == null) return;
        burst = scene.Instantiate(burstPrefab).GetComponent<ParticleEffect>();
        if (burst != null) burst.material = burst.material.Clone();
    }

    /// <summary>Starts the beat of a ball dying at <paramref name="at"/>; <paramref name="whenDone"/> brings the page in.</summary>
    public void Begin(Vector3 at, Color color, Action whenDone)
    {
        Cancel();
        then = whenDone;
        left = BeatSeconds;
        if (burst != null)
        {
            burst.material.color = color;
            burst.transform.Position = at;
            burst.Play();
        }
        if (shake) CameraShake.Of(scene).Play(ShakeSeconds, ShakeUnits);
        slowed = true;
    }

    /// <summary>Ends the beat without its page (the run went on or was closed meanwhile).</summary>
    public void Cancel()
    {
        then = null;
        Unslow();
    }

    /// <summary>Runs the beat on real time and brings the page in when it is over.</summary>
    public override void Update()
    {
        if (then == null) return;
        // A pause holds the beat too: the page comes in only after the moment has been seen.
        if (Time.paused) return;
        left -= Time.unscaledDeltaTime;
        if (left > 0)
        {
            // The next frame runs slowly once the burst has popped.
            if (BeatSeconds - left >= PopSeconds) Time.timeScale = SlowScale;
            return;
        }
        var done = then;
        then = null;
        Unslow();
        done();
    }

    /// <summary>Leaves the world at its normal speed.</summary>
    public override void OnDestroy() => Unslow();

    private void Unslow()
    {
        if (!slowed) return;
        slowed = false;
        Time.timeScale = 1f;
    }
}
