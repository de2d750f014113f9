using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Vorn.Engine;

namespace Vorn.Pack;

/// <summary>Writes pictures as PNG, Windows .ico and macOS .icns files.</summary>
public static class IconFiles
{

    /// <summary>An 8-bit RGBA PNG of the sprite.</summary>
    public static byte[] Png(Sprite sprite)
    {
        int w = sprite.Width, h = sprite.Height, stride = w * 4;
        var raw = new byte[h * (stride + 1)];
        for (int y = 0; y < h; y++)
        {
            // Filter byte 0 (none) before each row.
            Array.Copy(sprite.Pixels, y * stride, raw, y * (stride + 1) + 1, stride);
        }
        using var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; // bits per channel
        ihdr[9] = 6; // RGBA
        Chunk(ms, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true)) zs.Write(raw);
            Chunk(ms, "IDAT", z.ToArray());
        }
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>A Windows icon holding each picture as a PNG entry (sides up to 256 pixels).</summary>
    public static byte[] Ico(IReadOnlyList<Sprite> sprites)
    {
        var pngs = sprites.Select(Png).ToArray();
        using var ms = new MemoryStream();
        Span<byte> head = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], (ushort)pngs.Length);
        ms.Write(head);
        int offset = 6 + 16 * pngs.Length;
        Span<byte> e = stackalloc byte[16];
        for (int i = 0; i < pngs.Length; i++)
        {
            var s = sprites[i];
            if (s.Width > 256 || s.Height > 256) throw new ArgumentException($"{s.Name}: an icon entry is at most 256 pixels a side", nameof(sprites));
            e.Clear();
            e[0] = (byte)(s.Width == 256 ? 0 : s.Width); // 0 stands for 256
            e[1] = (byte)(s.Height == 256 ? 0 : s.Height);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(e[8..], pngs[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(e[12..], offset);
            ms.Write(e);
            offset += pngs[i].Length;
        }
        foreach (var p in pngs) ms.Write(p);
        return ms.ToArray();
    }

    /// <summary>The .icns entry type that holds a PNG of this side, or null when the format has none.</summary>
    public static string? IcnsType(int side) => side switch
    {
        16 => "icp4",
        32 => "icp5",
        64 => "icp6",
        128 => "ic07",
        256 => "ic08",
        512 => "ic09",
        1024 => "ic10",
        _ => null,
    };

    /// <summary>A macOS icon file holding the pictures whose sides it has a PNG entry for; others are left out.</summary>
    public static byte[] Icns(IReadOnlyList<Sprite> sprites)
    {
        using var body = new MemoryStream();
        Span<byte> len = stackalloc byte[4];
        foreach (var s in sprites)
        {
            if (s.Width != s.Height || IcnsType(s.Width) is not { } type) continue;
            var png = Png(s);
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(len, 8 + png.Length);
            body.Write(len);
            body.Write(png);
        }
        using var ms = new MemoryStream();
        ms.Write("icns"u8);
        Span<byte> total = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(total, 8 + (int)body.Length);
        ms.Write(total);
        body.WriteTo(ms);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = new System.IO.Hashing.Crc32();
        crc.Append(typeBytes);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        s.Write(word);
    }
}
