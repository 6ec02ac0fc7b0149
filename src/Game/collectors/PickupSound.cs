namespace CrateSiege.Game.Collectors;

/// <summary>The pick-up sound's pitch: the higher the stack on the collector's back, the higher the sound.</summary>
internal static class PickupSound
{
    /// <summary>Pitch gained with each crate already on the stack, and the most it may reach.</summary>
    private const float StepPerCrate = 0.05f, Highest = 1.6f;

    /// <param name="carried">Crates carried now, the one just picked up included.</param>
    public static float Pitch(int carried) => Math.Min(Highest, 1f + StepPerCrate * Math.Max(0, carried - 1));
}
