namespace CrateSiege.Desktop.Ui;

/// <summary>
/// A short message that answers a key the player pressed (a screenshot saved, the sound switched, the volume
/// changed): shown for two seconds of real time, so it also shows while the game is paused; a new message
/// replaces the one on screen and starts its two seconds again.
/// </summary>
public sealed class Toast
{
    public const double Duration = 2.0;
    private const double FadeIn = 0.12, FadeOut = 0.3;

    private double shownAt = double.NegativeInfinity;

    public string Text { get; private set; } = "";

    public void Show(string text, double now)
    {
        Text = text;
        shownAt = now;
    }

    /// <summary>How much of the toast shows at this moment: 0 when it is gone, 1 while it is fully up.</summary>
    public float Opacity(double now)
    {
        double age = now - shownAt;
        if (age < 0 || age >= Duration || Text.Length == 0) return 0f;
        return (float)Math.Min(1.0, Math.Min(age / FadeIn, (Duration - age) / FadeOut));
    }
}
