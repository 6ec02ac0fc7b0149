using CrateSiege.Headless.Cli;

namespace CrateSiege.Desktop.Rendering;

/// <summary>
/// Keeps the frame rate up on slow drawing by making the scene's meshes coarser for a while. It is given each
/// frame's work time and answers with a detail bias, 0 (the detail each copy's size on screen calls for) to
/// <see cref="MaxBias"/> (see <see cref="DetailLevels.For(float, int)"/>: the smallest parts on screen go coarser
/// first). A frame runs long when its work takes more than <see cref="LongShare"/> of the frame period; frames with
/// room to spare take less than <see cref="RoomShare"/> of it. The bias goes up one step once long frames outnumber
/// the others by <see cref="LongFrames"/> (about half a second of them), and down one step after a run of
/// <see cref="RoomFrames"/> roomy frames with no long one among them. The gap between the two shares and the two
/// holds keep a frame time that wavers about either threshold from flickering between levels; and a step back to
/// finer detail that soon runs long again doubles the run the next such step needs (up to <see cref="MostRoomFrames"/>),
/// so a scene that fits only at the coarser level settles there. With high or low quality, or where drawing is not in
/// software (a GPU has the headroom, and a bias there would only cost the look), the bias never moves; nor does it
/// in the first <see cref="SettleFrames"/> frames.
/// </summary>
public sealed class DetailGovernor
{
    public const int MaxBias = 4;
    public const float LongShare = 1.1f, RoomShare = 0.7f;
    public const int LongFrames = 30, RoomFrames = 180, MostRoomFrames = 180 * 64;

    /// <summary>The first frames after start are left out: they compile code and shaders and say nothing of the scene.</summary>
    public const int SettleFrames = 120;

    // A step finer that runs long again within this many frames counts as one that did not fit.
    private const int TrialFrames = 600;

    private readonly bool adaptive;
    private readonly float period;
    private int longCount, roomCount, roomNeeded = RoomFrames, sinceFiner = int.MaxValue, seen;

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
            roomCount = 0;
            if (++longCount >= LongFrames && Bias < MaxBias) Coarser();
        }
        else
        {
            if (longCount > 0) longCount--;
            if (workSeconds < RoomShare * period && ++roomCount >= roomNeeded && Bias > 0) Finer();
        }
    }

    private void Coarser()
    {
        Bias++;
        // The finer level just tried did not fit: wait longer before the next try.
        if (sinceFiner < TrialFrames) roomNeeded = Math.Min(roomNeeded * 2, MostRoomFrames);
        sinceFiner = int.MaxValue;
        longCount = roomCount = 0;
    }

    private void Finer()
    {
        Bias--;
        sinceFiner = 0;
        longCount = roomCount = 0;
    }
}
