using System.Numerics;
using static CrateSiege.Game.Scene.SceneKit;

namespace CrateSiege.Game.Scene;

internal sealed partial class BattleScene
{
    /// <summary>
    /// What the end of a match and the purchases show: the result panels' entrance and reveal chain, the victory
    /// fireworks, the sparks of the three upgrades and the coin burst, which follows the player's collector so that
    /// it happens in view.
    /// </summary>
    private void BuildRewards(SceneUi ui, GameObject player)
    {
        var canvas = ui.StartPanel.Transform.Parent!.GameObject;
        var entrance = canvas.AddComponent<UIController>();
        (entrance.LosePanel, entrance.failedImg, entrance.moneyHolderLose, entrance.restartButton) =
            (ui.Defeat.Panel, ui.Defeat.Title, ui.Defeat.Money, ui.Defeat.Button);
        (entrance.WinPanel, entrance.victoryImg, entrance.moneyHolderWin, entrance.nextLevelButton) =
            (ui.Victory.Panel, ui.Victory.Title, ui.Victory.Money, ui.Victory.Button);
        entrance.myEase = Ease.OutBack;

        // The x3 buttons would double the coins for watching an advert; there is no such service, so there are none.
        var chain = canvas.AddComponent<UiAnimationController>();
        (chain.animVictoryPanel, chain.animVictoryText, chain.animCoinHolder, chain.claimButton) =
            (ui.Victory.PanelAnim, ui.Victory.TitleAnim, ui.Victory.MoneyAnim, ui.Victory.Claim!.GameObject);
        (chain.animDefeatPanel, chain.animDefeatText, chain.animCoinHolderDefeat) =
            (ui.Defeat.PanelAnim, ui.Defeat.TitleAnim, ui.Defeat.MoneyAnim);
        ui.Victory.Claim.OnClick.Add(gm.RestartGame);

        gm.salyut_UI = Fireworks(ui.Victory.Fireworks);
        gm.particlesMeelee = Sparks(ui.MeleeUpgrade.Transform);
        gm.particlesArcher = Sparks(ui.ArcherUpgrade.Transform);
        gm.particlesCollector = Sparks(ui.CollectorUpgrade.Transform);

        BuildCoinBurst(player.Transform);
    }

    /// <summary>Three bursts over the victory title: the effect itself and two more that go off when it is switched on.</summary>
    private ParticleEffect Fireworks(GameObject holder)
    {
        var main = UiBurst(holder, Palette.UiGold, 70);
        var left = Holder(w, "FireworkLeft", holder.Transform, new Vector3(-300, -120, 0));
        UiBurst(left, Color.Hex("#ff7ab8"), 50).PlayOnEnable = true;
        var right = Holder(w, "FireworkRight", holder.Transform, new Vector3(300, -60, 0));
        UiBurst(right, Color.Hex("#7ad7ff"), 50).PlayOnEnable = true;
        holder.SetActive(false);
        return main;
    }

    /// <summary>A purchase's sparks: a small burst over the upgrade card, switched on when bought.</summary>
    private ParticleEffect Sparks(Transform card)
    {
        var o = Holder(w, "PurchaseSparks", card, new Vector3(0, 40, 0));
        var fx = o.AddComponent<ParticleEffect>();
        (fx.ScreenSpace, fx.Count, fx.Lifetime, fx.Speed, fx.Spread, fx.Gravity, fx.Size) = (true, 36, 0.8f, 950f, 1f, 1600f, 22f);
        fx.Color = Palette.UiGold;
        fx.EndColor = Color.White.WithAlpha(0f);
        o.SetActive(false);
        return fx;
    }

    private static ParticleEffect UiBurst(GameObject on, Color color, int count)
    {
        var fx = on.AddComponent<ParticleEffect>();
        (fx.ScreenSpace, fx.Count, fx.Lifetime, fx.Speed, fx.Spread, fx.Gravity, fx.Size) = (true, count, 1.4f, 620f, 1f, 420f, 14f);
        fx.Color = color;
        fx.EndColor = color.WithAlpha(0f);
        return fx;
    }

    /// <summary>The coin burst and its coin template: a gold disc standing on its edge, so that its spin shows.</summary>
    private void BuildCoinBurst(Transform player)
    {
        var burst = Holder(w, "CoinsJump", player);
        var template = Holder(w, "Coin", burst.Transform);
        var disc = Prim(w, "Disc", template.Transform, Shape.Cylinder, new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.07f, 0.5f), CoinGold);
        disc.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        template.SetActive(false);
        burst.AddComponent<CoinsJump>().myCoins.Add(template);
    }

    private static readonly Material CoinGold = Mat("#ffc928", 0.8f);
}
