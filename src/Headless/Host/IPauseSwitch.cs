namespace CrateSiege.Headless.Host;

/// <summary>What the help and the Esc key pause: the game itself, or, while a replay plays, the playback.</summary>
public interface IPauseSwitch
{
    bool Paused { get; }

    void Pause();

    void Resume();

    void Toggle();
}
