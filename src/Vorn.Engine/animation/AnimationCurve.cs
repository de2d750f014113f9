namespace Vorn.Engine;

/// <summary>A curve of keys, cubic Hermite between them (slopes in value per second), held flat outside.</summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;

    /// <summary>A curve through the keys, sorted by time; keys sharing a time keep their order (a step).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        Sort();
    }

    /// <summary>Replaces the keys, sorted as the constructor sorts them; with as many keys as before no new storage is made.</summary>
    public void SetKeys(params ReadOnlySpan<Keyframe> keys)
    {
        if (this.keys.Length != keys.Length) this.keys = new Keyframe[keys.Length];
        keys.CopyTo(this.keys);
        Sort();
    }

    private void Sort()
    {
        // Insertion sort: stable, and key lists are short.
        for (int i = 1; i < keys.Length; i++)
        {
            var k = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].time > k.time)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = k;
        }
    }

    /// <summary>The keys by time.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>Time of the last key.</summary>
    public float Length => keys.Length == 0 ? 0 : keys[^1].time;

    /// <summary>The curve's value at time t.</summary>
    public float Evaluate(float t)
    {
        if (keys.Length == 0) return 0;
        if (!(t > keys[0].time)) return keys[0].value;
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
