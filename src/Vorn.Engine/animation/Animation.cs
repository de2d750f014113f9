namespace Vorn.Engine;

/// <summary>Plays one clip at a time on its object; a new play replaces the running clip.</summary>
public sealed class Animation : Component, IEngineTicker, IReusable
{
    // Float clip times gather rounding; an event or end within this of the clip time counts as reached.
    private const float TimeToleranceSeconds = 1e-5f;

    private readonly Dictionary<string, AnimationClip> clips = new();
    private AnimationClip? current;
    private Transform?[] targets = Array.Empty<Transform?>();
    private WrapMode builtWrapMode;
    private KeyValuePair<string, AnimationClip>[] builtClips = Array.Empty<KeyValuePair<string, AnimationClip>>();
    private float time;
    private int nextEvent;
    private int playSerial;

    /// <summary>Wrap mode for every clip this player runs; Default lets each clip's own mode decide.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Default;

    /// <summary>True while a clip runs.</summary>
    public bool isPlaying => current != null;

    /// <summary>The clip now playing.</summary>
    public AnimationClip? CurrentClip => current;

    /// <summary>Seconds into the current clip.</summary>
    public float CurrentTime => time;

    /// <summary>Registers a clip under a name (replacing one of the same name).</summary>
    public void AddClip(AnimationClip clip, string clipName) => clips[clipName] = clip;

    /// <summary>The clip registered under a name.</summary>
    public AnimationClip? GetClip(string clipName) => clips.TryGetValue(clipName, out var c) ? c : null;

    /// <summary>True while the clip registered under <paramref name="clipName"/> is the one playing.</summary>
    public bool IsPlaying(string clipName) => current != null && clips.TryGetValue(clipName, out var c) && c == current;

    /// <summary>The wrap mode the running clip follows: the player's, unless that is Default.</summary>
    public WrapMode EffectiveWrapMode(AnimationClip clip) =>
        wrapMode == WrapMode.Default ? (clip.wrapMode == WrapMode.Loop ? WrapMode.Loop : WrapMode.Once) : wrapMode;

    /// <summary>Starts a clip from its beginning, replacing the running one; false when no clip has that name.</summary>
    public bool Play(string clipName)
    {
        if (!clips.TryGetValue(clipName, out var clip)) return false;
        playSerial++;
        current = clip;
        time = 0;
        nextEvent = 0;
        if (targets.Length < clip.curves.Count) targets = new Transform?[clip.curves.Count];
        for (int i = 0; i < clip.curves.Count; i++) targets[i] = Resolve(clip.curves[i].Path);
        Apply(clip);
        return true;
    }

    /// <summary>Stops the running clip where it is.</summary>
    public void Stop()
    {
        playSerial++;
        current = null;
    }

    void IEngineTicker.EngineTick(float dt)
    {
        var clip = current;
        if (clip == null) return;
        if (!gameObject.IsAlive)
        {
            current = null;
            return;
        }
        int serial = playSerial;
        time += dt;
        if (!FireEvents(clip, serial)) return;
        if (time + TimeToleranceSeconds >= clip.length)
        {
            if (EffectiveWrapMode(clip) == WrapMode.Loop && clip.length > 0)
            {
                while (time + TimeToleranceSeconds >= clip.length)
                {
                    time = MathF.Max(0, time - clip.length);
                    nextEvent = 0;
                    if (!FireEvents(clip, serial)) return;
                }
            }
            else
            {
                time = clip.length;
                Apply(clip);
                current = null;
                return;
            }
        }
        Apply(clip);
    }

    /// <summary>Fires the events reached by now; false when an event replaced or stopped the clip or destroyed the object.</summary>
    private bool FireEvents(AnimationClip clip, int serial)
    {
        var events = clip.events;
        while (nextEvent < events.Count && events[nextEvent].time <= time + TimeToleranceSeconds)
        {
            var e = events[nextEvent++];
            // Every receiver on the object hears the event, even if an earlier one destroys the object.
            var list = gameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is IAnimationEventReceiver r && !list[i].removed)
                {
                    try
                    {
                        r.OnAnimationEvent(e.functionName, e.intParameter);
                    }
                    catch (Exception ex)
                    {
                        scene.ReportException(list[i], ex);
                    }
                }
            }
            if (serial != playSerial) return false;
            if (!gameObject.IsAlive)
            {
                current = null;
                return false;
            }
        }
        return true;
    }

    private Transform? Resolve(string path) => path.Length == 0 ? transform : transform.Find(path);

    private void Apply(AnimationClip clip)
    {
        for (int i = 0; i < clip.curves.Count; i++)
        {
            var (path, property, curve) = clip.curves[i];
            var t = targets[i];
            if (t == null || !t.gameObject.IsAlive)
            {
                // Bound by name: a child made again under the same name is driven from then on.
                t = targets[i] = Resolve(path);
                if (t == null) continue;
            }
            float v = curve.Evaluate(time);
            switch (property)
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

    void IReusable.OnBuilt()
    {
        builtWrapMode = wrapMode;
        builtClips = clips.ToArray();
    }

    void IReusable.OnReuse()
    {
        Stop();
        time = 0;
        nextEvent = 0;
        Array.Clear(targets);
        wrapMode = builtWrapMode;
        clips.Clear();
        foreach (var (name, clip) in builtClips) clips[name] = clip;
    }
}
