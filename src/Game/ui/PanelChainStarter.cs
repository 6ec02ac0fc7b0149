
namespace CrateSiege.Game.Ui;

/// <summary>Starts the panel's reveal chain when the result panel it sits on appears.</summary>
public sealed class PanelChainStarter : Component
{
    /// <summary>True on the victory panel, false on the defeat panel.</summary>
    public bool victory;

    protected override void OnEnable()
    {
        var chain = UiAnimationController.instance;
        if (chain == null || chain.IsDestroyed) return;
        chain.StartRoutine(victory ? chain.victoryPanel() : chain.defeatPanel());
    }
}
