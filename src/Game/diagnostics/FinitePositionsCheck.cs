using System.Numerics;

namespace CrateSiege.Game.Diagnostics;

/// <summary>
/// Every switched-on object's local position, rotation and scale are finite numbers; with finite parents that keeps
/// every world placement finite too. A non-number spreads through everything that follows the object, so it is
/// caught early. Idle pooled objects (most of the scene) do not move and are looked at once they are switched on.
/// </summary>
public sealed class FinitePositionsCheck : IBookkeepingCheck
{
    private readonly World world;

    public FinitePositionsCheck(World world) => this.world = world;

    public string? Find()
    {
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var t = o.Transform;
            if (!Finite(t.LocalPosition)) return $"{o.Name} stands at {t.LocalPosition}";
            if (!Finite(t.LocalScale)) return $"{o.Name} has the scale {t.LocalScale}";
            var r = t.LocalRotation;
            if (!float.IsFinite(r.X) || !float.IsFinite(r.Y) || !float.IsFinite(r.Z) || !float.IsFinite(r.W))
                return $"{o.Name} has the rotation {r}";
        }
        return null;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
