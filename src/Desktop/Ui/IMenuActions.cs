using CrateSiege.Headless.Cli;

namespace CrateSiege.Desktop.Ui;

/// <summary>What the pause menu's entries change: the host's sound, window, help and run.</summary>
public interface IMenuActions
{
    bool Muted { get; }

    /// <summary>A sound device plays the game's sound; without one the sound setting is only kept for later.</summary>
    bool HasSound { get; }
    float Volume { get; }
    bool FullScreen { get; }
    DetailQuality Quality { get; }
    Game.Difficulty Difficulty { get; }

    void ToggleMute();

    /// <summary>Sets the volume (0 to 1; the settings keep it on tenths).</summary>
    void SetVolume(float volume);

    void ToggleFullScreen();

    /// <summary>The next (+1) or previous (-1) graphics setting in the round high, auto, low; kept for later runs.</summary>
    void StepQuality(int direction);
    /// <summary>
    /// The next (+1) or previous (-1) difficulty in the round easy, normal, hard; kept for later runs, played from
    /// the next match (at once while the start screen is up).
    /// </summary>
    void StepDifficulty(int direction);
    void ShowHelp();
    /// <summary>Ends the run at the end of this frame, as closing the window does.</summary>
    void AskToQuit();
}
