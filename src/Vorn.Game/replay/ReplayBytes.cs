using System.Buffers.Binary;
using System.Text;

namespace Vorn.Game;

/// <summary>Bytes appended one value at a time (varints, floats by their bits, texts), growing by doubling.</summary>
public sealed class ReplayWriter
{
    private byte[] buffer;

    /// <summary>A writer with room for <paramref name="capacity"/> bytes before it first grows.</summary>
    public ReplayWriter(int capacity = 256) => buffer = new byte[Math.Max(16, capacity)];

    /// <summary>Bytes written so far.</summary>
    public int Length { get; private set; }

    /// <summary>
    /// The buffer holding the bytes; only its first <see cref="Length"/> count. Later writes go past them or into a
    /// new buffer, so a prefix handed out stays as it was.
    /// </summary>
    public byte[] Buffer => buffer;

    /// <summary>The bytes written, copied.</summary>
    public byte[] ToArray() => buffer.AsSpan(0, Length).ToArray();

    /// <summary>Appends one byte.</summary>
    public void Byte(byte b)
    {
        Room(1);
        buffer[Length++] = b;
    }

    /// <summary>Appends an unsigned number in 7-bit groups, low first.</summary>
    public void VarUInt(ulong v)
    {
        Room(10);
        while (v >= 0x80)
        {
            buffer[Length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        buffer[Length++] = (byte)v;
    }

    /// <summary>Appends a signed number, small magnitudes short either side of zero.</summary>
    public void VarInt(long v) => VarUInt((ulong)((v << 1) ^ (v >> 63)));

    /// <summary>Appends a float by its exact bits.</summary>
    public void Float(float f)
    {
        Room(4);
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(Length), BitConverter.SingleToInt32Bits(f));
        Length += 4;
    }

    /// <summary>Appends a 32-bit unsigned number, four bytes little-endian.</summary>
    public void UInt32(uint v)
    {
        Room(4);
        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(Length), v);
        Length += 4;
    }

    /// <summary>Appends 1 or 0.</summary>
    public void Bool(bool b) => Byte(b ? (byte)1 : (byte)0);

    /// <summary>Appends a text as its UTF-8 length and bytes.</summary>
    public void Text(string s)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        VarUInt((ulong)n);
        Room(n);
        Length += Encoding.UTF8.GetBytes(s, buffer.AsSpan(Length));
    }

    /// <summary>Appends raw bytes.</summary>
    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        Room(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    private void Room(int n)
    {
        if (Length + n <= buffer.Length) return;
        long want = Math.Max((long)buffer.Length * 2, (long)Length + n);
        Array.Resize(ref buffer, (int)Math.Min(want, Array.MaxLength));
    }
}

/// <summary>A replay file that cannot be read, and why, in words for one log line.</summary>
public sealed class ReplayDamagedException(string why) : Exception(why);

/// <summary>
/// Reads what <see cref="ReplayWriter"/> wrote, never past the end it is given: every count is checked against the
/// bytes left, so a damaged or hostile file can ask for no more than it holds.
/// </summary>
public sealed class ReplayReader
{
    private readonly byte[] data;
    private readonly int end;

    /// <summary>Reads <paramref name="length"/> bytes of <paramref name="data"/> from <paramref name="start"/>.</summary>
    public ReplayReader(byte[] data, int start, int length)
    {
        this.data = data;
        Position = start;
        end = start + length;
    }

    /// <summary>Where the next value starts.</summary>
    public int Position { get; private set; }

    /// <summary>Bytes left.</summary>
    public int Remaining => end - Position;

    /// <summary>One byte.</summary>
    public byte Byte()
    {
        if (Position >= end) throw new ReplayDamagedException("it ends too soon (truncated)");
        return data[Position++];
    }

    /// <summary>An unsigned number in 7-bit groups.</summary>
    public ulong VarUInt()
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new ReplayDamagedException("a number runs on too long (garbled)");
    }

    /// <summary>A signed number.</summary>
    public long VarInt()
    {
        ulong u = VarUInt();
        return (long)(u >> 1) ^ -(long)(u & 1);
    }

    /// <summary>A signed number that must fit 32 bits.</summary>
    public int Int32()
    {
        long v = VarInt();
        if (v is < int.MinValue or > int.MaxValue) throw new ReplayDamagedException($"a number out of range ({v})");
        return (int)v;
    }

    /// <summary>
    /// How many of something follow, each taking at least <paramref name="bytesEach"/> bytes: never more than the
    /// bytes left allow, nor more than <paramref name="max"/>.
    /// </summary>
    public int Count(string what, int bytesEach = 1, int max = int.MaxValue)
    {
        ulong n = VarUInt();
        if (n > (ulong)max) throw new ReplayDamagedException($"it claims {n} {what}, more than {max}");
        if (n * (ulong)Math.Max(1, bytesEach) > (ulong)Remaining) throw new ReplayDamagedException($"it claims {n} {what}, more than the file holds");
        return (int)n;
    }

    /// <summary>A float by its bits; only a finite one when <paramref name="finite"/>.</summary>
    public float Float(bool finite = true)
    {
        if (Remaining < 4) throw new ReplayDamagedException("it ends too soon (truncated)");
        float f = BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(Position)));
        Position += 4;
        if (finite && !float.IsFinite(f)) throw new ReplayDamagedException("a number that is not finite");
        return f;
    }

    /// <summary>A 32-bit unsigned number, four bytes little-endian.</summary>
    public uint UInt32()
    {
        if (Remaining < 4) throw new ReplayDamagedException("it ends too soon (truncated)");
        uint v = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(Position));
        Position += 4;
        return v;
    }

    /// <summary>1 or 0; anything else is damage.</summary>
    public bool Bool()
    {
        byte b = Byte();
        if (b > 1) throw new ReplayDamagedException($"a yes/no value of {b}");
        return b == 1;
    }

    /// <summary>A text of at most <paramref name="max"/> UTF-8 bytes; invalid UTF-8 is damage.</summary>
    public string Text(string what, int max)
    {
        int n = Count("bytes of " + what, 1, max);
        try
        {
            var s = Strict.GetString(data, Position, n);
            Position += n;
            return s;
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayDamagedException($"the {what} is not text");
        }
    }

    /// <summary>The next <paramref name="n"/> bytes, skipped over; returns where they start.</summary>
    public int Skip(int n)
    {
        if (n < 0 || n > Remaining) throw new ReplayDamagedException("it ends too soon (truncated)");
        int at = Position;
        Position += n;
        return at;
    }

    private static readonly UTF8Encoding Strict = new(false, true);
}
