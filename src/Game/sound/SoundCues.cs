
namespace CrateSiege.Game.Sound;

/// <summary>The game's sound names on the engine's sound queue: a cue travels as its number.</summary>
public static class SoundCues
{
    public static SoundId Id(this SoundCue cue) => new((int)cue);

    /// <summary>The cue a request asked for.</summary>
    public static SoundCue Cue(this SoundRequest request) => (SoundCue)request.Sound.Value;

    /// <summary>Asks for <paramref name="cue"/>; see <see cref="SoundQueue.Play"/>.</summary>
    public static void Play(this SoundQueue sounds, SoundCue cue, float pitch = 1f) => sounds.Play(cue.Id(), pitch);
}
