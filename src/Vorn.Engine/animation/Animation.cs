namespace Vorn.Engine;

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
