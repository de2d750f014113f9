using System.Runtime.InteropServices;
using Raylib_cs;
using Vorn.Game;
using Sprite = Vorn.Engine.Sprite;

namespace Vorn.Desktop;

public static partial class WindowHost
{
    /// <summary>Sides of the window icon's pictures; the system picks the one that fits its title bar or task bar.</summary>
    public static readonly int[] WindowIconSides = [16, 32, 48, 64, 128];

    /// <summary>Paints the window icon's pictures (pure drawing, safe off the main thread).</summary>
    public static Sprite[] PaintWindowIcon() => Array.ConvertAll(WindowIconSides, AppIcon.Draw);

    // The window system copies the pixels, so they are pinned only for the call.
    private static unsafe void SetWindowIcon(Sprite[] pictures)
    {
        var pins = new GCHandle[pictures.Length];
        var images = new Image[pictures.Length];
        try
        {
            for (int i = 0; i < pictures.Length; i++)
            {
                pins[i] = GCHandle.Alloc(pictures[i].Pixels, GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = pictures[i].Width,
                    Height = pictures[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var p in pins)
                if (p.IsAllocated) p.Free();
        }
    }
}
