namespace Vorn.Engine;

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
