using System.Numerics;

namespace Vorn.Engine;

/// <summary>Leaves a fading ribbon behind its object.</summary>
public sealed class TrailRenderer : Component, IEngineTicker, IReusable
{
    private Vector3[] points = new Vector3[64];
    private float[] ages = new float[64];
    private int head;
    private int count;

    /// <summary>How long a point of the ribbon lasts.</summary>
    public float TrailSeconds { get; set; } = 0.25f;

    /// <summary>Ribbon width at its head, in world units.</summary>
    public float width { get; set; } = 1f;

    /// <summary>Ribbon colour at its head; it fades to clear with age.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>Number of live points.</summary>
    public int PointCount => count;

    /// <summary>The i-th point from the newest (0) backwards, with its age in seconds.</summary>
    public (Vector3 Point, float Age) GetPoint(int i)
    {
        int idx = (head - 1 - i + points.Length * 2) % points.Length;
        return (points[idx], ages[idx]);
    }

    /// <summary>Drops every point (after a teleport).</summary>
    public void Clear() => count = 0;

    void IEngineTicker.EngineTick(float dt)
    {
        for (int i = 0; i < count; i++)
        {
            int idx = (head - 1 - i + points.Length * 2) % points.Length;
            ages[idx] += dt;
        }
        while (count > 0)
        {
            int oldest = (head - count + points.Length * 2) % points.Length;
            if (ages[oldest] <= TrailSeconds) break;
            count--;
        }
        points[head] = transform.Position;
        ages[head] = 0;
        head = (head + 1) % points.Length;
        if (count < points.Length) count++;
    }

    private (float Seconds, float Width, Color Color) built;

    void IReusable.OnBuilt() => built = (TrailSeconds, width, color);

    void IReusable.OnReuse()
    {
        (TrailSeconds, width, color) = built;
        head = 0;
        count = 0;
    }
}
