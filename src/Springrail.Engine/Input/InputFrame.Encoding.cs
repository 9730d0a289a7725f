using System.Buffers.Binary;
using System.Numerics;

namespace Springrail.Engine.Input;

// A frame's changes as bytes, for recordings: a 7-bit-encoded count, then per change its kind (one byte), code
// (int32) and value (two float32), little-endian. New kinds of change are recorded without a change here.
public sealed partial class InputFrame
{
    const int EncodedEventSize = 1 + 4 + 4 + 4;

    /// <summary>Most changes one encoded frame may hold; a longer count is damage.</summary>
    public const int MaxEncodedEvents = 4096;

    /// <summary>Bytes <see cref="Encode"/> writes for this frame.</summary>
    public int EncodedSize => VarIntSize(_events.Count) + _events.Count * EncodedEventSize;

    /// <summary>Writes the frame's changes into <paramref name="into"/> (at least <see cref="EncodedSize"/> long); returns the bytes written.</summary>
    public int Encode(Span<byte> into)
    {
        var at = WriteVarInt(into, _events.Count);
        foreach (var e in _events)
        {
            into[at] = (byte)e.Kind;
            BinaryPrimitives.WriteInt32LittleEndian(into[(at + 1)..], e.Code);
            BinaryPrimitives.WriteSingleLittleEndian(into[(at + 5)..], e.Value.X);
            BinaryPrimitives.WriteSingleLittleEndian(into[(at + 9)..], e.Value.Y);
            at += EncodedEventSize;
        }

        return at;
    }

    /// <summary>
    /// Appends the changes of one frame that <see cref="Encode"/> wrote at the start of <paramref name="from"/>; returns
    /// the bytes read. Damaged bytes throw <see cref="FormatException"/> (see <see cref="MeasureEncoded"/>) and add nothing.
    /// </summary>
    public int Decode(ReadOnlySpan<byte> from)
    {
        var length = MeasureEncoded(from);
        var at = ReadVarInt(from, out var count);
        for (var i = 0; i < count; i++)
        {
            var e = from[at..];
            _events.Add(new InputEvent(
                (InputEventKind)e[0],
                BinaryPrimitives.ReadInt32LittleEndian(e[1..]),
                new Vector2(BinaryPrimitives.ReadSingleLittleEndian(e[5..]), BinaryPrimitives.ReadSingleLittleEndian(e[9..]))));
            at += EncodedEventSize;
        }

        return length;
    }

    /// <summary>
    /// Checks the encoded frame at the start of <paramref name="from"/> and returns its length in bytes. Truncated bytes,
    /// an unknown kind of change or more than <see cref="MaxEncodedEvents"/> changes throw <see cref="FormatException"/>.
    /// </summary>
    public static int MeasureEncoded(ReadOnlySpan<byte> from)
    {
        var at = ReadVarInt(from, out var count);
        if (count > MaxEncodedEvents || from.Length - at < (long)count * EncodedEventSize)
        {
            throw new FormatException("The recorded input frame is truncated or too long.");
        }

        for (var i = 0; i < count; i++)
        {
            var kind = from[at + i * EncodedEventSize];
            if (!Enum.IsDefined((InputEventKind)kind))
            {
                throw new FormatException($"The recorded input frame holds an unknown kind of change ({kind}).");
            }
        }

        return at + count * EncodedEventSize;
    }

    static int VarIntSize(int value)
    {
        var size = 1;
        for (var v = (uint)value; v >= 0x80; v >>= 7)
        {
            size++;
        }

        return size;
    }

    static int WriteVarInt(Span<byte> into, int value)
    {
        var at = 0;
        var v = (uint)value;
        for (; v >= 0x80; v >>= 7)
        {
            into[at++] = (byte)(v | 0x80);
        }

        into[at++] = (byte)v;
        return at;
    }

    static int ReadVarInt(ReadOnlySpan<byte> from, out int value)
    {
        uint result = 0;
        for (var at = 0; at < 5; at++)
        {
            if (at >= from.Length)
            {
                break;
            }

            result |= (uint)(from[at] & 0x7F) << (7 * at);
            if ((from[at] & 0x80) == 0)
            {
                value = result > int.MaxValue ? throw new FormatException("The recorded input frame's count is out of range.") : (int)result;
                return at + 1;
            }
        }

        throw new FormatException("The recorded input frame is truncated.");
    }
}
