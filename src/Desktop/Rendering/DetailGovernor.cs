namespace CrateSiege.Desktop;

/// <summary>
/// Keeps the frame rate up on slow drawing by making the scene's meshes coarser for a while. It is given each
/// frame's work time and answers with a detail bias, 0 (the detail each copy's size on screen calls for) to
/// <see cref="MaxBias"/> (see <see cref="DetailLevels.For(float, int)"/>: the smallest parts on screen go coarser
/// first). A frame runs long when its work takes more than <see cref="LongShare"/> of the frame period; frames with
/// room to spare take less than <see cref="RoomShare"/> of it. The bias goes up one step once long frames outnumber
/// the others by <see cref="LongFrames"/> (about half a second of them), and down one step once roomy frames have
/// added up to <see cref="RoomFrames"/>, each long frame among them taking back <see cref="HitchPenalty"/> of
/// them: a hitch on a shared machine delays the step back instead of starting its count over. The gap between the
/// two shares and the two holds keep a frame time that wavers about either threshold from flickering between
/// levels; and a step back to finer detail that soon runs long again doubles the count the next such step needs
/// (up to <see cref="MostRoomFrames"/>), so a scene that fits only at the coarser level settles there. That wait
/// is for frames that only just have room: frames under <see cref="DeepRoomShare"/> of the period, far more room
/// than one level of detail costs, step back after <see cref="RoomFrames"/> of them, or a sixteenth of the wait
/// when that is longer, so that a host whose load drops gets its detail back within seconds. With high or low quality, or where drawing is not in
/// software (a GPU has the headroom, and a bias there would only cost the look), the bias never moves; nor does it
/// in the first <see cref="SettleFrames"/> frames.
/// </summary>
public sealed class DetailGovernor
{
    public const int MaxBias = 4;
    public const float LongShare = 1.1f, RoomShare = 0.7f, DeepRoomShare = 0.5f;
    public const int LongFrames = 30, RoomFrames = 180, MostRoomFrames = 180 * 64, HitchPenalty = 30;

    /// <summary>The first frames after start are left out: they compile code and shaders and say nothing of the scene.</summary>
    public const int SettleFrames = 120;

    // A step finer that runs long again within this many frames counts as one that did not fit.
    private const int TrialFrames = 600;

    private readonly bool adaptive;
    private readonly float period;
    private int longCount, roomCount, deepCount, roomNeeded = RoomFrames, sinceFiner = int.MaxValue, seen;

    /// <param name="quality">The player's setting.</param>
    /// <param name="softwareDrawing">Whether the scene is drawn by software OpenGL; only there does auto move.</param>
    /// <param name="framePeriod">The frame period aimed at, in seconds (1/60 at 60 frames a second).</param>
    public DetailGovernor(DetailQuality quality, bool softwareDrawing, float framePeriod = 1f / 60f)
    {
        if (!(framePeriod > 0)) throw new ArgumentOutOfRangeException(nameof(framePeriod));
        Quality = quality;
        period = framePeriod;
        adaptive = quality == DetailQuality.Auto && softwareDrawing;
        Bias = quality == DetailQuality.Low ? MaxBias : 0;
    }

    public DetailQuality Quality { get; }

    /// <summary>The detail bias for the next frame.</summary>
    public int Bias { get; private set; }

    /// <summary>Takes one frame's work time in seconds.</summary>
    public void Observe(float workSeconds)
    {
        if (!adaptive || !float.IsFinite(workSeconds)) return;
        if (seen < SettleFrames)
        {
            seen++;
            return;
        }
        if (sinceFiner < int.MaxValue && ++sinceFiner == TrialFrames) roomNeeded = RoomFrames; // the step held
        if (workSeconds > LongShare * period)
        {
            roomCount = Math.Max(0, roomCount - HitchPenalty);
            deepCount = Math.Max(0, deepCount - HitchPenalty);
            if (++longCount >= LongFrames && Bias < MaxBias) Coarser();
            return;
        }
        if (longCount > 0) longCount--;
        if (workSeconds >= RoomShare * period) return;
        roomCount++;
        if (workSeconds < DeepRoomShare * period) deepCount++;
        else if (deepCount > 0) deepCount--;
        if (Bias > 0 && (roomCount >= roomNeeded || deepCount >= DeepRoomNeeded)) Finer();
    }

    // Deep room waits out a sixteenth of the back-off (12 s at its longest): even a scene whose finer level runs
    // long after deep room at the coarser one cannot flicker faster than that.
    private int DeepRoomNeeded => Math.Max(RoomFrames, roomNeeded / 16);

    private void Coarser()
    {
        Bias++;
        // The finer level just tried did not fit: wait longer before the next try.
        if (sinceFiner < TrialFrames) roomNeeded = Math.Min(roomNeeded * 2, MostRoomFrames);
        sinceFiner = int.MaxValue;
        longCount = roomCount = deepCount = 0;
    }

    private void Finer()
    {
        Bias--;
        sinceFiner = 0;
        longCount = roomCount = deepCount = 0;
    }
}
