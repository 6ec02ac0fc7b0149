namespace CrateSiege.Engine.Audio;

/// <summary>
/// Sounds the game asked for during a frame. The game calls <see cref="Play"/> where an event happens; the host
/// drains the queue once a frame and decides what is actually heard (voice limits, mute, volume). Without a host
/// that drains it (headless runs, tests) the queue keeps only the latest <see cref="Capacity"/> requests, so it
/// never grows and never allocates after construction.
/// </summary>
public sealed class SoundQueue
{
    public const int Capacity = 256;

    private readonly SoundRequest[] items = new SoundRequest[Capacity];
    private int start;

    /// <summary>Requests waiting for the host, oldest first.</summary>
    public int Count { get; private set; }

    /// <summary>Every request made since the world began, drained or not (tests read it).</summary>
    public long Total { get; private set; }

    /// <summary>
    /// Asks for one sound. <paramref name="pitch"/> is a multiplier of the sound's own pitch (1 = as made); a
    /// crate pick-up, for instance, rises with the height of the stack.
    /// </summary>
    public void Play(SoundId sound, float pitch = 1f)
    {
        Total++;
        if (Count == Capacity)
        {
            // Oldest request gives way: a frame that asks for more than this many sounds is noise anyway.
            start = (start + 1) % Capacity;
            Count--;
        }
        items[(start + Count) % Capacity] = new SoundRequest(sound, pitch);
        Count++;
    }

    /// <summary>Takes the oldest waiting request; false when none is left.</summary>
    public bool TryTake(out SoundRequest request)
    {
        if (Count == 0)
        {
            request = default;
            return false;
        }
        request = items[start];
        start = (start + 1) % Capacity;
        Count--;
        return true;
    }

    /// <summary>Forgets every waiting request.</summary>
    public void Clear()
    {
        start = 0;
        Count = 0;
    }
}

/// <summary>One sound the game asked for, with its pitch multiplier.</summary>
public readonly record struct SoundRequest(SoundId Sound, float Pitch);
