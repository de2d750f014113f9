using Raylib_cs;
using Sprite = Vorn.Engine.Sprite;

namespace Vorn.Desktop;

/// <summary>Turns each sprite into a bilinear-filtered texture once (by its id); repeating sprites tile.</summary>
public sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go unused before it is released.</summary>
    public const int EvictAfterFrames = 3600;

    private readonly Dictionary<int, (Texture2D Texture, int LastUsed)> textures = new();
    private readonly List<int> evict = new();

    /// <summary>Textures currently on the GPU.</summary>
    public int Count => textures.Count;

    /// <summary>The texture of <paramref name="sprite"/>, made the first time.</summary>
    public Texture2D Get(Sprite sprite, int frame)
    {
        if (textures.TryGetValue(sprite.Id, out var t))
        {
            textures[sprite.Id] = (t.Texture, frame);
            return t.Texture;
        }
        Texture2D tex;
        fixed (byte* px = sprite.Pixels)
        {
            var img = new Image { Data = px, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, sprite.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        textures[sprite.Id] = (tex, frame);
        return tex;
    }

    /// <summary>Releases textures unused for <see cref="EvictAfterFrames"/> frames.</summary>
    public void Sweep(int frame)
    {
        evict.Clear();
        foreach (var (id, t) in textures)
            if (frame - t.LastUsed > EvictAfterFrames) evict.Add(id);
        foreach (int id in evict)
        {
            Raylib.UnloadTexture(textures[id].Texture);
            textures.Remove(id);
        }
    }

    /// <summary>Releases every texture.</summary>
    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t.Texture);
        textures.Clear();
    }
}
