namespace CrateSiege.Game.Replay;

/// <summary>
/// The layout of a replay file, little-endian throughout.
/// <code>
/// file   = "CSREPLAY" u16:format u32:length header u32:crc32(header)  chunk*  [end]
/// header = str:game version  i64:start (Unix ms, UTC)  i32:seed  i32:match  i32:level  i32:map  u8:settings
///          u16:count (str:key i32:value)*            the progress store's values at the start
/// chunk  = u8:kind u32:length body u32:crc32(kind, length, body)
///   kind 1, frames and a check: u16:count frame* u64:state hash after the last of them
///   kind 2, frames alone (the run failed in the last one, so there is no settled state to hash): u16:count frame*
///   kind 3, the end: u8:why i32:frames recorded str:note
/// frame  = u8:what changed, then only the values that changed since the frame before (the first frame is
///          compared with 1/60 s, the pointer up at 0, 0 and no key):
///          bit 0 f32:frame time, bit 1 f32 f32:pointer position, bit 2 u32:keys held, bit 3 the pointer is down,
///          bit 4 the host holds the game paused, bit 5 f32 f32:gamepad stick, bit 6 u32:gamepad buttons held;
///          bit 7 is 0
/// str    = u16:byte count, UTF-8
/// </code>
/// A chunk is written and flushed at every check, once a second of recorded frame time, so a run that is killed
/// loses at most its last second. A frame in steady play is one byte; a moving mouse adds eight, a moving stick eight.
/// </summary>
public static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "CSREPLAY"u8;

    /// <summary>Raised whenever the layout changes (a gamepad's state in the frames, say); older files are refused by name.</summary>
    public const ushort Version = 1;

    public const byte CheckedFrames = 1, UncheckedFrames = 2, EndChunk = 3;

    public const byte NewTime = 1, NewPosition = 2, NewKeys = 4, PointerDown = 8, HostPaused = 16, NewStick = 32, NewPad = 64, UnusedBits = 0x80;

    /// <summary>The most bytes one frame takes: its flags, a time, a position, the keys, the stick and the pad's buttons.</summary>
    public const int MaxFrameBytes = 1 + 4 + 8 + 4 + 8 + 4;

    /// <summary>Seconds of recorded frame time between two state checks (and two writes to the file).</summary>
    public const double CheckInterval = 1.0;

    /// <summary>Frames in one chunk at most, so that a very fast frame rate still checks and writes often.</summary>
    public const int MaxChunkFrames = 600;

    /// <summary>Bytes a chunk adds around its frames: kind, length, count, hash, CRC.</summary>
    public const int ChunkOverhead = 1 + 4 + 2 + 8 + 4;

    /// <summary>Characters of an end chunk's note at most; longer notes are cut.</summary>
    public const int MaxNoteChars = 2000;

    /// <summary>The longest body a chunk of frames can have: a full chunk of the largest frames, with its hash.</summary>
    public const int MaxFramesBody = 2 + MaxChunkFrames * MaxFrameBytes + 8;

    /// <summary>The longest end chunk's body: its reason, frame count and the longest note (three UTF-8 bytes a character).</summary>
    public const int MaxEndBody = 1 + 4 + 2 + 3 * MaxNoteChars;

    /// <summary>
    /// Whether a chunk of this kind can have a body this long; any other length is damage, never a file cut short.
    /// A chunk of frames holds at least one frame of at least one byte.
    /// </summary>
    public static bool ChunkLengthFits(byte kind, uint length) => kind switch
    {
        CheckedFrames => length is >= 2 + 1 + 8 and <= MaxFramesBody,
        UncheckedFrames => length is >= 2 + 1 and <= MaxFramesBody - 8,
        EndChunk => length is >= 1 + 4 + 2 and <= MaxEndBody,
        _ => false,
    };

    /// <summary>
    /// Far more than any header holds (the progress store's values, from a file of at most 1 MB); a header said to
    /// be longer is damage. It is the one part of a replay read into memory whole.
    /// </summary>
    public const int MaxHeaderBytes = 4 * 1024 * 1024;

    /// <summary>What the frame before the first one is taken to be.</summary>
    public static ReplayFrame Origin => new() { DeltaTime = 1f / 60f };
}
