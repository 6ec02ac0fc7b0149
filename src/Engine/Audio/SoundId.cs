namespace CrateSiege.Engine.Audio;

/// <summary>
/// Which sound effect is asked for: a number whose meaning belongs to the game (it names its sounds) and to the
/// host (it makes and plays them). The engine only carries it from the one to the other.
/// </summary>
public readonly record struct SoundId(int Value);
