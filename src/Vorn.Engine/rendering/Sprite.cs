namespace Vorn.Engine;

/// <summary>A picture made by code: RGBA pixels, top row first. The host turns it into a texture once.</summary>
public sealed class Sprite
{
    private static int nextId;

    /// <summary>A picture from RGBA bytes, top row first.</summary>
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("four bytes per pixel", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique id; the host caches textures by it.</summary>
    public int Id { get; }
    /// <summary>The picture's name.</summary>
    public string Name { get; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Tiles across the surface instead of stretching (background patterns).</summary>
    public bool Repeat { get; set; }

    /// <summary>The picture's name.</summary>
    public override string ToString() => Name;
}
