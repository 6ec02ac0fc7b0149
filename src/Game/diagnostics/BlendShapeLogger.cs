using System.Text;

namespace CrateSiege.Game.Diagnostics;

/// <summary>
/// A developer aid: when its object starts it logs the warning "hello", then one warning that lists every posed
/// character mesh under the object with the names of its blend shapes. The engine's characters are built from
/// rigid parts and carry no blend shapes, so each is listed with an empty set.
/// </summary>
public sealed class BlendShapeLogger : Component
{
    protected override void Start()
    {
        World.Log.Warning("hello");
        var rigs = new List<CharacterRig>();
        GameObject.GetComponentsInChildren(rigs, includeInactive: true);
        var text = new StringBuilder("skinned meshes:");
        foreach (var rig in rigs) text.Append(' ').Append(rig.GameObject.Name).Append(" []");
        World.Log.Warning(text.ToString());
    }
}
