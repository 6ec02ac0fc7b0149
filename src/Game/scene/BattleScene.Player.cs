using System.Numerics;
using static CrateSiege.Game.Scene.SceneKit;
using V = CrateSiege.Game.Scene.SceneValues;

namespace CrateSiege.Game.Scene;

internal sealed partial class BattleScene
{
    private static readonly Material CrateBand = Mat("#5a3a1c");

    /// <summary>
    /// The collector's bag and pick-up effects and its <see cref="Player"/> component. The collector already has its
    /// model (child 0) and footsteps (child 1), so the kit's effects land at children 5, 6 and 7. Its solid body
    /// sphere reports the trigger contacts of boxes and zones.
    /// </summary>
    private void BuildPlayerParts(GameObject player)
    {
        var bag = BuildCollectorKit(player, Color.Hex("#9fd3ff"));
        var collector = player.AddComponent<Player>();
        collector.myboxPos = bag;
        BuildPorterLooks(player);
        BuildStackCount(player, Color.Hex("#123a8f")).player = collector;
    }

    /// <summary>The carried count over a collector's stack, outlined in its side's colour.</summary>
    private StackCount BuildStackCount(GameObject collector, Color outline)
    {
        var o = Holder(w, "StackCount", collector.Transform, new Vector3(0, 1.1f, V.BagOffset.Z));
        var text = o.AddComponent<WorldText>();
        text.Size = 0.55f;
        text.Color = Palette.UiGold;
        text.Outline = outline;
        var count = collector.AddComponent<StackCount>();
        (count.text, count.baseHeight, count.slotHeight, count.shownSlots) =
            (text, V.BagOffset.Y + 0.45f, V.BagSlotSpacing * V.BagScale, V.BagSlots);
        return count;
    }

    private static readonly Material HatFelt = Mat("#6b3f9e"), CapeCloth = Mat("#c0243a", 0.3f);

    /// <summary>The looks the collector upgrade buys, each switched off until its level (see <see cref="PorterLooks"/>).</summary>
    private void BuildPorterLooks(GameObject player)
    {
        var model = player.Transform.Find("Model")!;
        var head = model.Find("Body")!.Find("Head")!;
        var body = model.Find("Body")!;
        var looks = player.AddComponent<PorterLooks>();

        looks.hat = Holder(w, "Hat", head, new Vector3(0, 0.2f, 0));
        Prim(w, "Brim", looks.hat.Transform, Shape.Cylinder, Vector3.Zero, new Vector3(0.5f, 0.03f, 0.5f), HatFelt);
        Prim(w, "Crown", looks.hat.Transform, Shape.Cylinder, new Vector3(0, 0.1f, 0), new Vector3(0.28f, 0.2f, 0.28f), HatFelt);
        Prim(w, "Band", looks.hat.Transform, Shape.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(0.29f, 0.05f, 0.29f), Palette.Gold);

        looks.cape = Prim(w, "Cape", body, Shape.Cube, new Vector3(0, -0.02f, -0.2f), new Vector3(0.5f, 0.56f, 0.04f), CapeCloth);
        looks.cape.Transform.LocalEulerAngles = new Vector3(-12, 0, 0);

        looks.goldPack = Prim(w, "GoldPack", body, Shape.Cube, new Vector3(0, 0.02f, -0.235f), new Vector3(0.39f, 0.43f, 0.15f), Palette.Gold);

        looks.crown = Holder(w, "Crown", head, new Vector3(0, 0.22f, 0));
        Prim(w, "Ring", looks.crown.Transform, Shape.Cylinder, Vector3.Zero, new Vector3(0.3f, 0.1f, 0.3f), Palette.Gold);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2;
            Prim(w, "Point" + i, looks.crown.Transform, Shape.Cone, new Vector3(0.12f * MathF.Sin(a), 0.1f, 0.12f * MathF.Cos(a)),
                new Vector3(0.08f, 0.12f, 0.08f), Palette.Gold);
        }
        foreach (var part in new[] { looks.hat, looks.cape, looks.goldPack, looks.crown }) part.SetActive(false);
    }

    /// <summary>
    /// What both collectors carry after their model and footsteps: the bag holder with its slots, a ground ring in
    /// the side's colour and the tray the stack stands on, then the two speed-box effects as children 5 and 6 and
    /// the 4X effect as child 7, where the collector components look for them. Returns the bag holder.
    /// </summary>
    private Transform BuildCollectorKit(GameObject collector, Color ring)
    {
        var bag = Holder(w, "myboxPos", collector.Transform, V.BagOffset);
        bag.Transform.LocalScale = new Vector3(V.BagScale, V.BagScale, V.BagScale);
        for (int i = 0; i < V.BagSlots; i++) BuildBagSlot(bag.Transform, i);

        Prim(w, "Ring", collector.Transform, Shape.Cylinder, new Vector3(0, 0.015f, 0), new Vector3(1.1f, 0.01f, 1.1f),
            new Material(ring.WithAlpha(0.5f)) { Unlit = true });
        Prim(w, "Tray", collector.Transform, Shape.Cube, V.BagOffset - new Vector3(0, 0.2f * V.BagScale, 0),
            new Vector3(0.4f, 0.04f, 0.4f) * V.BagScale, Palette.WoodDark);

        RequireChild(collector, 5, Burst(collector.Transform, "SpeedTrailLeft", new Vector3(-0.3f, 0.5f, -0.2f), Palette.Speed.Color));
        RequireChild(collector, 6, Burst(collector.Transform, "SpeedTrailRight", new Vector3(0.3f, 0.5f, -0.2f), Palette.Speed.Color));
        RequireChild(collector, 7, Burst(collector.Transform, "QuadBurst", new Vector3(0, 1.2f, 0), Palette.Quad.Color));
        return bag.Transform;
    }

    /// <summary>One crate of the stack: hidden and of no size until a pick-up grows it.</summary>
    private void BuildBagSlot(Transform bag, int index)
    {
        var slot = Prim(w, "Slot" + index, bag, Shape.Cube, new Vector3(0, index * V.BagSlotSpacing, 0), Vector3.One, Palette.Wood,
            index % 2 == 0 ? 4f : -4f);
        Prim(w, "Band", slot.Transform, Shape.Cube, Vector3.Zero, new Vector3(1.04f, 0.22f, 1.04f), CrateBand);
        Prim(w, "Strap", slot.Transform, Shape.Cube, Vector3.Zero, new Vector3(0.22f, 1.04f, 1.04f), CrateBand);
        slot.Transform.LocalScale = Vector3.Zero;
        slot.SetActive(false);
    }

    /// <summary>A burst of bright pieces, switched off until a pick-up plays it.</summary>
    private GameObject Burst(Transform parent, string name, Vector3 position, Color color) =>
        Effect(w, name, parent, position, new EffectLook(14, 0.7f, 2.2f, 1f, 1.5f, 0.09f, color, color.WithAlpha(0f))).GameObject;

    private static void RequireChild(GameObject parent, int index, GameObject child)
    {
        if (child.Transform.SiblingIndex != index)
            throw new InvalidOperationException($"'{child.Name}' must be child {index} of '{parent.Name}'.");
    }
}
