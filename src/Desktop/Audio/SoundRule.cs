
namespace CrateSiege.Desktop.Audio;

/// <summary>
/// How one sound may be played: how many copies may sound at once, how many may start in one frame, how far each
/// start's pitch wanders, and how loud the sound is against the others.
/// </summary>
/// <param name="Sound">The sound this cue plays (an index into the sound bank).</param>
/// <param name="Voices">Copies that may sound at once; a request when all are busy is dropped.</param>
/// <param name="StartsPerFrame">Copies that may start in one frame; more in the same frame only add noise.</param>
/// <param name="PitchJitter">Each start's pitch is multiplied by a factor within 1 ± this, so repeats differ.</param>
/// <param name="Gain">Loudness against the other sounds, 0 to 1.</param>
/// <param name="Seconds">Length of the sound as made, so the scheduler knows when a voice is free again.</param>
public readonly record struct SoundRule(int Sound, int Voices, int StartsPerFrame, float PitchJitter, float Gain, float Seconds);

/// <summary>A decision of the scheduler: start this sound on this voice with this pitch and volume.</summary>
public readonly record struct SoundStart(SoundCue Cue, int Sound, int Voice, float Pitch, float Volume);
