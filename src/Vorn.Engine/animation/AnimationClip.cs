namespace Vorn.Engine;

/// <summary>Curves on child paths plus timed events.</summary>
public sealed class AnimationClip
{
    internal readonly List<(string Path, ClipProperty Property, AnimationCurve Curve)> curves = new();
    internal readonly List<AnimationEvent> events = new();

    /// <summary>The clip's name.</summary>
    public string name { get; set; } = "";

    /// <summary>The clip's own wrap mode; a player set to anything but Default overrides it.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    /// <summary>The clip's length: its last key or event.</summary>
    public float length { get; private set; }

    /// <summary>
    /// Sets the curve driving a property of the child at <paramref name="path"/> ("" for the object itself);
    /// a second curve for the same path and property replaces the first.
    /// </summary>
    public void SetCurve(string path, ClipProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        int i = curves.Count - 1;
        while (i >= 0 && !(curves[i].Path == path && curves[i].Property == property)) i--;
        if (i >= 0) curves[i] = (path, property, curve);
        else curves.Add((path, property, curve));
        UpdateLength();
    }

    /// <summary>Takes out every curve and event, so the clip can be filled anew.</summary>
    public void Clear()
    {
        curves.Clear();
        events.Clear();
        length = 0;
    }

    /// <summary>Adds a timed event; events at the same time fire in the order they were added.</summary>
    public void AddEvent(AnimationEvent e)
    {
        int at = events.Count;
        while (at > 0 && events[at - 1].time > e.time) at--;
        events.Insert(at, e);
        UpdateLength();
    }

    /// <summary>Adds a timed event calling <paramref name="functionName"/> with an integer.</summary>
    public void AddEvent(float time, string functionName, int intParameter = 0) => AddEvent(new AnimationEvent(time, functionName, intParameter));

    /// <summary>The curves in the order they were set.</summary>
    public IReadOnlyList<(string Path, ClipProperty Property, AnimationCurve Curve)> Curves => curves;

    /// <summary>The events by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    private void UpdateLength()
    {
        float l = 0;
        foreach (var c in curves) l = MathF.Max(l, c.Curve.Length);
        foreach (var e in events) l = MathF.Max(l, e.time);
        length = l;
    }
}
