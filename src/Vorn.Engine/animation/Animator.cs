namespace Vorn.Engine;

/// <summary>Named triggers that play a bound clip on the object's <see cref="Animation"/>.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, string> triggerClips = new();
    private readonly Dictionary<string, int> fired = new();

    /// <summary>Binds a trigger name to a clip name of the object's animation player.</summary>
    public void BindTrigger(string trigger, string clipName) => triggerClips[trigger] = clipName;

    /// <summary>Fires a trigger: its clip restarts.</summary>
    public void SetTrigger(string trigger)
    {
        fired[trigger] = TriggerCount(trigger) + 1;
        if (triggerClips.TryGetValue(trigger, out var clip)) GetComponent<Animation>()?.Play(clip);
    }

    /// <summary>How often a trigger was fired.</summary>
    public int TriggerCount(string trigger) => fired.TryGetValue(trigger, out var n) ? n : 0;
}
