using System.Numerics;

namespace CrateSiege.Game.Effects;

/// <summary>Helpers every fighter class uses; no state of its own.</summary>
public static class FightersCommon
{
    /// <summary>Blood marks lie this high, just above the ground, wherever the fighter fell.</summary>
    private const float MarkHeight = 0.01f;

    private const float Scatter = 0.5f;
    private const float MinSize = 0.05f, MaxSize = 0.12f;

    /// <summary>
    /// Lays the next blood mark of the colour near <paramref name="pos"/>: scattered up to half a unit on x and z,
    /// flat on the ground at height 0.01 whatever the fighter's height, at a random size.
    /// </summary>
    public static void BloodAfterDeath(Vector3 pos, bool RedBlood)
    {
        var controller = ParticleController.instance;
        var mark = controller?.GetBlood(RedBlood);
        if (controller == null || mark == null) return;
        var random = controller.World.Random;
        float dx = random.Range(-Scatter, Scatter);
        float dz = random.Range(-Scatter, Scatter);
        mark.Transform.Position = new Vector3(pos.X + dx, MarkHeight, pos.Z + dz);
        mark.SetActive(true);
        float size = random.Range(MinSize, MaxSize);
        mark.Transform.LocalScale = new Vector3(size, size, size);
    }
}
