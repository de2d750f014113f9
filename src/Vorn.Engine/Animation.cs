using System.Numerics;

namespace Vorn.Engine;

/// <summary>One key of a curve: time, value and the slopes on either side.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>A curve of keys, cubic Hermite between them, held flat outside.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>Time of the last key.</summary>
    public float Length => keys.Length == 0 ? 0 : keys[^1].time;

    /// <summary>The curve's value at time t.</summary>
    public float Evaluate(float t)
    {
        if (keys.Length == 0) return 0;
        if (t <= keys[0].time) return keys[0].value;
        if (t >= keys[^1].time) return keys[^1].value;
        int i = 1;
        while (keys[i].time < t) i++;
        var k0 = keys[i - 1];
        var k1 = keys[i];
        float dt = k1.time - k0.time;
        if (dt <= 0) return k1.value;
        float s = (t - k0.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * k0.value + h10 * dt * k0.outTangent + h01 * k1.value + h11 * dt * k1.inTangent;
    }
}

/// <summary>What a clip curve drives on its target.</summary>
public enum ClipProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
}

/// <summary>How a clip behaves past its end.</summary>
public enum WrapMode
{
    Once,
    Loop,
}

/// <summary>A timed call from a clip to the components of the object that plays it.</summary>
public readonly record struct AnimationEvent(float time, string functionName, int intParameter);

/// <summary>Curves on child paths plus timed events.</summary>
public sealed class AnimationClip
{
    internal readonly List<(string Path, ClipProperty Property, AnimationCurve Curve)> curves = new();
    internal readonly List<AnimationEvent> events = new();

    public string name { get; set; } = "";
    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    /// <summary>The clip's length: its last key or event.</summary>
    public float length { get; private set; }

    /// <summary>Adds a curve driving a property of the child at <paramref name="path"/> ("" for the object itself).</summary>
    public void SetCurve(string path, ClipProperty property, AnimationCurve curve)
    {
        curves.Add((path, property, curve));
        length = MathF.Max(length, curve.Length);
    }

    /// <summary>Adds a timed event.</summary>
    public void AddEvent(AnimationEvent e)
    {
        events.Add(e);
        events.Sort(static (a, b) => a.time.CompareTo(b.time));
        length = MathF.Max(length, e.time);
    }

    public IReadOnlyList<(string Path, ClipProperty Property, AnimationCurve Curve)> Curves => curves;
    public IReadOnlyList<AnimationEvent> Events => events;
}

/// <summary>Plays one clip at a time on its object; a new play replaces the running clip.</summary>
public sealed class Animation : Component, IEngineTicker
{
    private readonly Dictionary<string, AnimationClip> clips = new();
    private AnimationClip? current;
    private Transform?[] targets = Array.Empty<Transform?>();
    private float time;
    private int nextEvent;
    private readonly List<IAnimationEventReceiver> receivers = new();

    /// <summary>Wrap mode applied to clips played from now on.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    /// <summary>True while a clip runs.</summary>
    public bool isPlaying => current != null;

    /// <summary>The clip now playing.</summary>
    public AnimationClip? CurrentClip => current;

    /// <summary>Seconds into the current clip.</summary>
    public float CurrentTime => time;

    /// <summary>Registers a clip under a name.</summary>
    public void AddClip(AnimationClip clip, string clipName) => clips[clipName] = clip;

    /// <summary>The clip registered under a name.</summary>
    public AnimationClip? GetClip(string clipName) => clips.TryGetValue(clipName, out var c) ? c : null;

    /// <summary>Starts a clip from its beginning; false when no clip has that name.</summary>
    public bool Play(string clipName)
    {
        if (!clips.TryGetValue(clipName, out var clip)) return false;
        current = clip;
        clip.wrapMode = wrapMode == WrapMode.Loop ? WrapMode.Loop : clip.wrapMode;
        time = 0;
        nextEvent = 0;
        targets = new Transform?[clip.curves.Count];
        for (int i = 0; i < clip.curves.Count; i++)
        {
            var path = clip.curves[i].Path;
            targets[i] = path.Length == 0 ? transform : transform.Find(path);
        }
        Apply();
        return true;
    }

    /// <summary>Stops the running clip where it is.</summary>
    public void Stop() => current = null;

    void IEngineTicker.EngineTick(float dt)
    {
        var clip = current;
        if (clip == null) return;
        time += dt;
        FireEvents(clip, time);
        if (current != clip || !gameObject.IsAlive) return;
        if (time >= clip.length)
        {
            if (clip.wrapMode == WrapMode.Loop && clip.length > 0)
            {
                while (time >= clip.length)
                {
                    time -= clip.length;
                    nextEvent = 0;
                    FireEvents(clip, time);
                    if (current != clip) return;
                }
            }
            else
            {
                time = clip.length;
                Apply();
                current = null;
                return;
            }
        }
        Apply();
    }

    private void FireEvents(AnimationClip clip, float upTo)
    {
        while (nextEvent < clip.events.Count && clip.events[nextEvent].time <= upTo + 1e-6f)
        {
            var e = clip.events[nextEvent++];
            receivers.Clear();
            foreach (var c in gameObject.Components)
                if (c is IAnimationEventReceiver r) receivers.Add(r);
            foreach (var r in receivers) r.OnAnimationEvent(e.functionName, e.intParameter);
            if (current != clip) return;
        }
    }

    private void Apply()
    {
        var clip = current;
        if (clip == null) return;
        for (int i = 0; i < clip.curves.Count; i++)
        {
            var t = targets[i];
            if (t == null || !t.gameObject.IsAlive) continue;
            float v = clip.curves[i].Curve.Evaluate(time);
            switch (clip.curves[i].Property)
            {
                case ClipProperty.LocalPositionX: t.LocalPosition = t.LocalPosition with { X = v }; break;
                case ClipProperty.LocalPositionY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
                case ClipProperty.LocalPositionZ: t.LocalPosition = t.LocalPosition with { Z = v }; break;
                case ClipProperty.LocalScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
                case ClipProperty.LocalScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
                case ClipProperty.LocalScaleZ: t.LocalScale = t.LocalScale with { Z = v }; break;
            }
        }
    }
}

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
