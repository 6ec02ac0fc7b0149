using System.Collections;

namespace CrateSiege.Game.Effects;

/// <summary>
/// Makes a set of materials appear gradually: <see cref="Fade"/> makes them fully transparent, then each frame
/// the remaining transparency shrinks by a share of three times the frame time, until the first material is
/// nearly opaque; then all are set fully opaque and their surface type to opaque. Nothing calls it by itself.
/// </summary>
public sealed class FadeInSpawn : Component
{
    /// <summary>Values of a material's "_Surface" property.</summary>
    public enum SurfaceType { Opaque = 0, Transparent = 1 }

    private const double NearlyOpaque = 0.95;
    private const float FadeRate = 3f;

    /// <summary>The materials to fade; the first one decides when the fade ends.</summary>
    public List<Material> orderMat = new();

    public void Fade()
    {
        foreach (var m in orderMat) m.Alpha = 0f;
        StartRoutine(StartSpawnFade());
    }

    public IEnumerator StartSpawnFade()
    {
        while ((double)orderMat[0].Alpha < NearlyOpaque)
        {
            yield return Wait.NextFrame;
            float f = Math.Clamp(Time.DeltaTime * FadeRate, 0f, 1f);
            foreach (var m in orderMat) m.Alpha += (1f - m.Alpha) * f;
        }
        foreach (var m in orderMat)
        {
            m.Alpha = 1f;
            m.SetFloat("_Surface", (float)SurfaceType.Opaque);
        }
    }
}
