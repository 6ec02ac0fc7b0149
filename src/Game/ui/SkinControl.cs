
namespace CrateSiege.Game.Ui;

/// <summary>
/// The SKIN button: moves the controller's chosen skin on to the next skin number that the fighter templates
/// carry (in the order they carry them, round again after the last) and broadcasts the change.
/// </summary>
public sealed class SkinControl : Component
{
    /// <summary>The fighter templates whose skin numbers are offered.</summary>
    public List<Fighter> templates = new();

    [NotCopied] private readonly List<int> numbers = new();

    public void NextSkin()
    {
        var gm = GameManager.instance;
        // Gathered on each press (a press is rare): the templates are the scene's and may change before one.
        numbers.Clear();
        foreach (var t in templates)
            foreach (var n in t.skinNum)
                if (!numbers.Contains(n)) numbers.Add(n);
        if (gm == null || numbers.Count == 0) return;
        int at = numbers.IndexOf(gm.ArcherSkin);
        gm.ArcherSkin = numbers[(at + 1) % numbers.Count];
        gm.ChangeSkin();
    }
}
