using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CrateSiege.Desktop.Audio;

/// <summary>
/// Keeps the mixed output under -1 dBFS however many sounds pile up at full volume. Samples up to
/// <see cref="Knee"/> pass untouched (the default volume's loudest moments stay below it); above it the excess is
/// bent smoothly towards <see cref="Ceiling"/>, which it never passes. It has no state, so it cannot pump, and
/// allocates nothing: it runs on the audio thread over every buffer the device takes.
/// </summary>
internal static unsafe class SoftLimiter
{
    /// <summary>Level up to which samples pass unchanged (about -4.4 dBFS).</summary>
    public const float Knee = 0.6f;

    /// <summary>What no sample passes: -1.1 dBFS, a little under the -1 dBFS of headroom asked for.</summary>
    public const float Ceiling = 0.881f;

    /// <summary>Channels of raylib's device, whose samples are 32-bit floats.</summary>
    private const int DeviceChannels = 2;

    public static float Apply(float x)
    {
        float size = MathF.Abs(x);
        if (!(size > Knee)) return float.IsNaN(x) ? 0f : x;
        float room = Ceiling - Knee;
        // tanh leaves the slope at the knee at 1, so the bend has no corner to hear.
        return MathF.CopySign(Knee + room * MathF.Tanh((size - Knee) / room), x);
    }

    public static void Apply(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Apply(samples[i]);
    }

    /// <summary>raylib's mixed-output processor: the buffer holds <paramref name="frames"/> frames of interleaved floats.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void ProcessMixed(void* buffer, uint frames) =>
        Apply(new Span<float>(buffer, (int)frames * DeviceChannels));
}
