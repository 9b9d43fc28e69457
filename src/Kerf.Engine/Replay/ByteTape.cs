using System.Buffers.Binary;
using System.Text;

namespace Kerf.Engine;

/// <summary>
/// Bytes written one after another into blocks: a write allocates only when the tape outgrows the blocks it
/// has, and <see cref="Clear"/> keeps them for the next recording, so a recorder writing every frame allocates
/// nothing in steady play. Numbers are little-endian; counts and small integers are LEB128 varints.
/// </summary>
public sealed class ByteTape
{
    public const int BlockSize = 64 * 1024;

    private readonly List<byte[]> blocks;
    private long length;

    /// <param name="blocks">Blocks made up front (each <see cref="BlockSize"/> bytes).</param>
    public ByteTape(int blocks = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(blocks);
        this.blocks = new List<byte[]>(Math.Max(blocks, 64));
        for (int i = 0; i < blocks; i++) this.blocks.Add(new byte[BlockSize]);
    }

    public long Length => length;

    /// <summary>Blocks the tape holds, written or not.</summary>
    public int BlockCount => blocks.Count;

    /// <summary>Forgets what was written; the blocks stay for the next bytes.</summary>
    public void Clear() => length = 0;

    /// <summary>Forgets what was written after the first <paramref name="newLength"/> bytes.</summary>
    public void Truncate(long newLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(newLength);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(newLength, length);
        length = newLength;
    }

    public void WriteByte(byte value)
    {
        int block = (int)(length / BlockSize);
        if (block == blocks.Count) blocks.Add(new byte[BlockSize]);
        blocks[block][length % BlockSize] = value;
        length++;
    }

    public void Write(ReadOnlySpan<byte> bytes)
    {
        while (bytes.Length > 0)
        {
            int block = (int)(length / BlockSize);
            if (block == blocks.Count) blocks.Add(new byte[BlockSize]);
            int at = (int)(length % BlockSize);
            int n = Math.Min(bytes.Length, BlockSize - at);
            bytes[..n].CopyTo(blocks[block].AsSpan(at));
            length += n;
            bytes = bytes[n..];
        }
    }

    public void WriteVarUInt(ulong value)
    {
        while (value >= 0x80)
        {
            WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        WriteByte((byte)value);
    }

    /// <summary>A signed integer, zigzagged so that small negative numbers stay short.</summary>
    public void WriteVarInt(long value) => WriteVarUInt((ulong)((value << 1) ^ (value >> 63)));

    public void WriteInt32(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        Write(b);
    }

    /// <summary>A float's exact bits.</summary>
    public void WriteSingle(float value) => WriteInt32(BitConverter.SingleToInt32Bits(value));

    public void WriteDouble(double value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, BitConverter.DoubleToInt64Bits(value));
        Write(b);
    }

    /// <summary>UTF-8 with its byte count in front.</summary>
    public void WriteString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        int n = Encoding.UTF8.GetByteCount(value);
        WriteVarUInt((ulong)n);
        if (n <= 256)
        {
            Span<byte> b = stackalloc byte[n];
            Encoding.UTF8.GetBytes(value, b);
            Write(b);
        }
        else
        {
            Write(Encoding.UTF8.GetBytes(value));
        }
    }

    public byte[] ToArray() => ToArray(length);

    /// <summary>The first <paramref name="count"/> bytes written.</summary>
    public byte[] ToArray(long count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, length);
        var result = new byte[count];
        Copy(result, count);
        return result;
    }

    public void CopyTo(Span<byte> destination)
    {
        if (destination.Length < length) throw new ArgumentException("the destination is shorter than the tape", nameof(destination));
        Copy(destination, length);
    }

    private void Copy(Span<byte> destination, long count)
    {
        long left = count;
        for (int i = 0; left > 0; i++)
        {
            int n = (int)Math.Min(left, BlockSize);
            blocks[i].AsSpan(0, n).CopyTo(destination[(int)(count - left)..]);
            left -= n;
        }
    }
}

/// <summary>
/// Reads what a <see cref="ByteTape"/> wrote. Bytes that end too soon or a count beyond what is left throw
/// <see cref="InvalidDataException"/>: a damaged file is found out, never read past.
/// </summary>
public sealed class TapeReader(ReadOnlyMemory<byte> bytes)
{
    private readonly ReadOnlyMemory<byte> bytes = bytes;
    private int position;

    public int Position => position;

    public int Remaining => bytes.Length - position;

    public bool AtEnd => position >= bytes.Length;

    public byte ReadByte()
    {
        if (position >= bytes.Length) throw Short();
        return bytes.Span[position++];
    }

    public ReadOnlySpan<byte> ReadBytes(int count)
    {
        if (count < 0 || count > Remaining) throw Short();
        var span = bytes.Span.Slice(position, count);
        position += count;
        return span;
    }

    public ReadOnlyMemory<byte> ReadMemory(int count)
    {
        if (count < 0 || count > Remaining) throw Short();
        var memory = bytes.Slice(position, count);
        position += count;
        return memory;
    }

    public ulong ReadVarUInt()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = ReadByte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new InvalidDataException("a number runs on past 64 bits");
    }

    public long ReadVarInt()
    {
        ulong raw = ReadVarUInt();
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    /// <summary>A count of things that follow, each at least <paramref name="minBytesEach"/> long: never more than the bytes left allow.</summary>
    public int ReadCount(int minBytesEach = 1)
    {
        ulong n = ReadVarUInt();
        if (n > (ulong)Remaining / (ulong)Math.Max(minBytesEach, 1)) throw new InvalidDataException($"a count of {n} is more than the bytes left hold");
        return (int)n;
    }

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(ReadBytes(4));

    public float ReadSingle() => BitConverter.Int32BitsToSingle(ReadInt32());

    public double ReadDouble() => BitConverter.Int64BitsToDouble(BinaryPrimitives.ReadInt64LittleEndian(ReadBytes(8)));

    public string ReadString() => ReadString(int.MaxValue);

    /// <summary>A text of at most <paramref name="maxBytes"/> UTF-8 bytes: a longer one is refused before any of it is decoded.</summary>
    public string ReadString(int maxBytes)
    {
        var bytes = ReadUtf8(maxBytes);
        try
        {
            return Strict.GetString(bytes.Span);
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException("a text is not UTF-8", e);
        }
    }

    /// <summary>A text's bytes, checked to be UTF-8 and at most <paramref name="maxBytes"/> long, without making a string of them.</summary>
    public ReadOnlyMemory<byte> ReadUtf8(int maxBytes)
    {
        int n = ReadCount();
        if (n > maxBytes) throw new InvalidDataException($"a text of {n} bytes is longer than the {maxBytes} allowed");
        var bytes = ReadMemory(n);
        if (!System.Text.Unicode.Utf8.IsValid(bytes.Span)) throw new InvalidDataException("a text is not UTF-8");
        return bytes;
    }

    private static readonly UTF8Encoding Strict = new(false, throwOnInvalidBytes: true);

    private static InvalidDataException Short() => new("the data ends too soon");
}
