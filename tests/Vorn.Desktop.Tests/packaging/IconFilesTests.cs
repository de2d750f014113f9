/*
 * Checks the bytes IconFiles writes for PNG, ICO and ICNS by walking each container's own headers
 * and decoding the pictures found there with PngImage. The PNG test uses a made-up sprite, while
 * the two icon tests draw theirs with AppIcon.Draw. Byte order differs between the formats: PNG
 * and ICNS numbers are read as big-endian, ICO numbers as little-endian.
 */
using System.Buffers.Binary;
using System.Text;
using Vorn.Game;
using Vorn.Pack;
using Sprite = Vorn.Engine.Sprite;

namespace Vorn.Desktop.Tests;

public sealed class IconFilesTests
{
    private static PngImage Decode(byte[] png) => PngImage.Decode(png);

    [Fact]
    public void A_png_gives_back_every_pixel_and_its_chunks_carry_the_standard_checksum()
    {
        var rgba = new byte[5 * 3 * 4];
        // 37 is odd, so the 60 bytes (11, 48, 85 and so on, wrapping at 256) are all different,
        // and a swapped channel, pixel or row can't go unnoticed.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 + 11);
        var png = IconFiles.Png(new Sprite("t", 5, 3, rgba));

        var back = Decode(png);
        Assert.Equal((5, 3), (back.Width, back.Height));
        Assert.Equal(rgba, back.Rgba);
        // The check value every CRC-32 of the PNG/zlib kind gives for "123456789" (saved files' checksums rely on it too).
        Assert.Equal(0xCBF43926u, System.IO.Hashing.Crc32.HashToUInt32("123456789"u8));
        // Chunks start after the 8-byte signature. Each has a 4-byte length, a 4-byte type, the
        // data and a 4-byte checksum over type and data, so a chunk with 13 bytes of data has its
        // checksum at 21 and the next chunk at 25.
        for (int at = 8; at < png.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len));
            Assert.Equal(System.IO.Hashing.Crc32.HashToUInt32(png.AsSpan(at + 4, 4 + len)), stored);
            at += 12 + len;
        }
    }

    [Fact]
    public void An_ico_lists_each_size_and_points_at_its_picture()
    {
        int[] sides = [16, 48, 256];
        var ico = IconFiles.Ico(sides.Select(AppIcon.Draw).ToArray());

        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(sides.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (int i = 0; i < sides.Length; i++)
        {
            // The directory follows a 6-byte header with 16 bytes per picture, so the third entry
            // starts at 38. Within an entry, the picture's size is at 8 and its offset from the
            // start of the file at 12.
            var e = ico.AsSpan(6 + 16 * i, 16);
            // The side is stored in one byte, which can't hold 256, so the format writes that as
            // 0. A side of 512 has no such form, and the last assertion expects it to be refused.
            int side = e[0] == 0 ? 256 : e[0];
            int size = BinaryPrimitives.ReadInt32LittleEndian(e[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
            var pic = Decode(ico.AsSpan(offset, size).ToArray());
            Assert.Equal((sides[i], sides[i], sides[i]), (side, pic.Width, pic.Height));
        }
        Assert.Throws<ArgumentException>(() => IconFiles.Ico([AppIcon.Draw(512)]));
    }

    [Fact]
    public void An_icns_holds_the_sizes_it_has_entries_for_and_its_lengths_add_up()
    {
        var icns = IconFiles.Icns([AppIcon.Draw(16), AppIcon.Draw(24), AppIcon.Draw(128), AppIcon.Draw(1024)]);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string, int)>();
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            // An entry's length counts its own 8-byte header, so the picture takes len - 8 bytes
            // and the next entry starts len bytes on.
            int len = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            found.Add((type, Decode(icns.AsSpan(at + 8, len - 8).ToArray()).Width));
            at += len;
        }
        // 24 pixels has no entry type of its own and is left out.
        Assert.Equal([("icp4", 16), ("ic07", 128), ("ic10", 1024)], found);
    }
}
