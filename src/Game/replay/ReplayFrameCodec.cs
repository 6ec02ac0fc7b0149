/*
 * Packs a replay frame into a flag byte followed by the values whose flags are set, in the fixed
 * order time, pointer position, keys, stick, pad buttons, and unpacks it again. Writer and reader
 * hold no state and must agree on that order and on each value's width, since nothing in the bytes
 * marks where a value begins. A frame can be read only against the same previous frame it was
 * written against, so a caller decodes in sequence and passes each result on as the next call's
 * previous, as ReplayChunks.DecodeFrames does.
 */
using System.Buffers.Binary;

namespace CrateSiege.Game.Replay;

/// <summary>Writes and reads one frame as the changes from the frame before it (see <see cref="ReplayFormat"/>).</summary>
public static class ReplayFrameCodec
{
    /// <summary>Writes <paramref name="frame"/> into <paramref name="into"/> (at least <see cref="ReplayFormat.MaxFrameBytes"/> long); returns the bytes written.</summary>
    public static int Write(Span<byte> into, in ReplayFrame frame, in ReplayFrame previous)
    {
        byte flags = 0;
        // Byte 0 is left free for the flags, which are complete only after every value has been
        // compared.
        int at = 1;
        // Compared bit for bit, so that the replay feeds exactly the floats that were fed.
        if (Bits(frame.DeltaTime) != Bits(previous.DeltaTime))
        {
            flags |= ReplayFormat.NewTime;
            BinaryPrimitives.WriteSingleLittleEndian(into[at..], frame.DeltaTime);
            at += 4;
        }
        var p = frame.Input.PointerPosition;
        var q = previous.Input.PointerPosition;
        // A change in either coordinate writes both, so one flag covers the pair.
        if (Bits(p.X) != Bits(q.X) || Bits(p.Y) != Bits(q.Y))
        {
            flags |= ReplayFormat.NewPosition;
            BinaryPrimitives.WriteSingleLittleEndian(into[at..], p.X);
            BinaryPrimitives.WriteSingleLittleEndian(into[(at + 4)..], p.Y);
            at += 8;
        }
        if (frame.Input.KeysHeld != previous.Input.KeysHeld)
        {
            flags |= ReplayFormat.NewKeys;
            BinaryPrimitives.WriteUInt32LittleEndian(into[at..], frame.Input.KeysHeld);
            at += 4;
        }
        var st = frame.Input.Stick;
        var sp = previous.Input.Stick;
        if (Bits(st.X) != Bits(sp.X) || Bits(st.Y) != Bits(sp.Y))
        {
            flags |= ReplayFormat.NewStick;
            BinaryPrimitives.WriteSingleLittleEndian(into[at..], st.X);
            BinaryPrimitives.WriteSingleLittleEndian(into[(at + 4)..], st.Y);
            at += 8;
        }
        if (frame.Input.PadHeld != previous.Input.PadHeld)
        {
            flags |= ReplayFormat.NewPad;
            BinaryPrimitives.WriteUInt32LittleEndian(into[at..], frame.Input.PadHeld);
            at += 4;
        }
        // These two bits carry the state itself, not a change, so they are set in every frame in
        // which it holds.
        if (frame.Input.PointerDown) flags |= ReplayFormat.PointerDown;
        if (frame.HostPaused) flags |= ReplayFormat.HostPaused;
        // If only the pointer moved while held down, the flags are 2 + 8 = 10 and the frame takes
        // 9 bytes.
        into[0] = flags;
        return at;
    }

    /// <summary>Reads the frame at <paramref name="at"/>, moving it on; false when the bytes cannot be a frame.</summary>
    public static bool TryRead(ReadOnlySpan<byte> from, ref int at, in ReplayFrame previous, out ReplayFrame frame)
    {
        // Values without a flag keep what this copy gives them.
        frame = previous;
        if (at >= from.Length) return false;
        byte flags = from[at];
        if ((flags & ReplayFormat.UnusedBits) != 0) return false;
        // Flags of 3 need 1 + 4 + 8 = 13 bytes; checking the total once here keeps the reads below
        // within the span.
        int need = 1 + ((flags & ReplayFormat.NewTime) != 0 ? 4 : 0) + ((flags & ReplayFormat.NewPosition) != 0 ? 8 : 0)
                   + ((flags & ReplayFormat.NewKeys) != 0 ? 4 : 0) + ((flags & ReplayFormat.NewStick) != 0 ? 8 : 0)
                   + ((flags & ReplayFormat.NewPad) != 0 ? 4 : 0);
        if (from.Length - at < need) return false;
        int p = at + 1;
        if ((flags & ReplayFormat.NewTime) != 0)
        {
            frame.DeltaTime = BinaryPrimitives.ReadSingleLittleEndian(from[p..]);
            p += 4;
        }
        if ((flags & ReplayFormat.NewPosition) != 0)
        {
            frame.Input.PointerPosition = new(BinaryPrimitives.ReadSingleLittleEndian(from[p..]), BinaryPrimitives.ReadSingleLittleEndian(from[(p + 4)..]));
            p += 8;
        }
        if ((flags & ReplayFormat.NewKeys) != 0)
        {
            frame.Input.KeysHeld = BinaryPrimitives.ReadUInt32LittleEndian(from[p..]);
            p += 4;
        }
        if ((flags & ReplayFormat.NewStick) != 0)
        {
            frame.Input.Stick = new(BinaryPrimitives.ReadSingleLittleEndian(from[p..]), BinaryPrimitives.ReadSingleLittleEndian(from[(p + 4)..]));
            p += 8;
        }
        if ((flags & ReplayFormat.NewPad) != 0)
        {
            frame.Input.PadHeld = BinaryPrimitives.ReadUInt32LittleEndian(from[p..]);
            p += 4;
        }
        frame.Input.PointerDown = (flags & ReplayFormat.PointerDown) != 0;
        frame.HostPaused = (flags & ReplayFormat.HostPaused) != 0;
        // Moved only on success, so a failed read leaves the caller's position where it was.
        at = p;
        return true;
    }

    /// <summary>
    /// Unlike ==, this tells 0 from -0 and finds a NaN equal to one with the same bits.
    /// </summary>
    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
