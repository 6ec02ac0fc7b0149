using System.Numerics;
using CrateSiege.Desktop.Rendering;
using CrateSiege.Engine.Rendering;
using Color = CrateSiege.Engine.Rendering.Color;

namespace CrateSiege.Desktop.Tests;

/// <summary>
/// Groups drawn as one mesh each, without a GPU: the mesh the vertex shader is given, placed by the bones the draw
/// list carries, must put every vertex where the part drawn on its own would put it.
/// </summary>
[Collection("Runner")] // the battle scene's game-wide instances
public sealed class GroupMeshTests
{
    private static FrameView ViewOf(Camera camera) => new(camera, Vector3.Zero, Vector2.Zero, new Vector2(540, 960));

    // What the skinned vertex shader does with a vertex of a part: the bone's three rows as the matrix's.
    private static Vector3 Place(in Matrix4x4 bone, Vector3 p) => new(
        bone.M11 * p.X + bone.M12 * p.Y + bone.M13 * p.Z + bone.M14,
        bone.M21 * p.X + bone.M22 * p.Y + bone.M23 * p.Z + bone.M24,
        bone.M31 * p.X + bone.M32 * p.Y + bone.M33 * p.Z + bone.M34);

    [Fact]
    public void A_fighters_mesh_places_its_points_where_its_parts_would_in_every_pose()
    {
        var world = new World(new WorldOptions { Seed = 3, EchoLog = false });
        using var builder = new DrawListBuilder(helperThreads: 0);
        try
        {
            world.RegisterScene("Empty", static _ => { });
            GameBoot.Start(world, new GameSettings { Autoplay = true });
            world.RunFrames(215);
            FullBattle.Prepare(world);
            builder.Groups.Discover(world.Objects);
            var geometry = new GroupGeometry();
            int fightersChecked = 0;
            // Two frames apart: the fighters walk and strike between them, so the poses differ.
            for (int round = 0; round < 2; round++)
            {
                for (int i = 0; i < 20; i++) world.Frame(1 / 60f);
                var list = builder.Build(world.Presentation, ViewOf(world.Presentation.MainCamera!));
                var firsts = list.GroupFirstBones.ToArray();
                for (int g = 0; g < builder.Groups.Count; g++)
                {
                    ref readonly var group = ref builder.Groups[g];
                    if (group.Block < 0 || group.Root.GameObject.GetComponent<CharacterRig>() == null) continue;
                    int at = Array.IndexOf(firsts, (float)group.Block);
                    Assert.True(at >= 0, "a fighter in view has no place among the groups drawn");
                    var batch = list.GroupBatches.ToArray().Single(b => at >= b.First && at < b.First + b.Count);
                    var variant = builder.Groups.Variant(batch.Mesh);
                    var layout = builder.Groups.Layout(variant.Layout);
                    var levels = builder.Groups.LevelsOf(batch.Mesh);
                    geometry.Fill(layout, variant.Shown, levels);

                    int v = 0, expectedVertices = 0;
                    for (int part = 0; part < layout.Parts; part++)
                    {
                        var r = builder.Groups.PartRenderer(g, part);
                        // Shown exactly when the part is switched on (a skin's other parts are left out).
                        Assert.Equal(r.IsActiveAndEnabled, (variant.Shown & (1UL << part)) != 0);
                        if (!r.IsActiveAndEnabled) continue;
                        var unit = ShapeGeometry.For(r.Shape, levels[part]);
                        expectedVertices += unit.Positions.Length;
                        var bone = list.BoneArray[group.Block + part];
                        var world4 = r.Transform.LocalToWorld;
                        for (int k = 0; k < unit.Positions.Length; k++, v++)
                        {
                            Assert.Equal(part, geometry.Bones[v]); // the whole weight on its own part's bone
                            Assert.Equal(unit.Positions[k], geometry.Positions[v]);
                            var drawnAlone = Vector3.Transform(unit.Positions[k], world4);
                            Assert.True(Vector3.Distance(drawnAlone, Place(bone, geometry.Positions[v])) < 1e-4f,
                                $"part {part} ({r.GameObject.Name}) vertex {k}: {Place(bone, geometry.Positions[v])} against {drawnAlone}");
                        }
                        var colour = Colors.ToRaylib(r.Material.Color);
                        Assert.Equal(colour.R / 255f, bone.M41);
                        Assert.Equal(colour.B / 255f, bone.M43);
                    }
                    Assert.Equal(expectedVertices, geometry.VertexCount);
                    Assert.Equal(variant.Vertices, geometry.VertexCount);
                    Assert.Equal(variant.Triangles * 3, geometry.IndexCount);
                    fightersChecked++;
                }
            }
            Assert.True(fightersChecked > 100, $"only {fightersChecked} fighters were drawn as groups");
        }
        finally
        {
            world.LoadSceneNow("Empty");
        }
    }

    [Fact]
    public void A_see_through_part_a_nested_group_groups_out_of_view_and_groups_taken_away_are_handled_on_their_own()
    {
        var world = new World(new WorldOptions { Seed = 1, EchoLog = false });
        using var builder = new DrawListBuilder(helperThreads: 0);
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        GameObject Group(string name, Vector3 at, Transform? parent = null)
        {
            var o = world.CreateObject(name, parent);
            o.AddComponent<MeshGroup>();
            o.Transform.LocalPosition = at;
            return o;
        }
        MeshRenderer Part(GameObject group, Shape shape, Vector3 at, float alpha = 1f)
        {
            var r = world.CreateObject("part", group.Transform).AddComponent<MeshRenderer>();
            r.Shape = shape;
            r.Material = new Material(new Color(0.5f, 0.25f, 0.75f, alpha));
            r.Transform.LocalPosition = at;
            r.Transform.LocalScale = new Vector3(0.3f);
            return r;
        }

        var whole = Group("whole", new Vector3(0, 0, 10));
        Part(whole, Shape.Cube, Vector3.Zero);
        Part(whole, Shape.Sphere, Vector3.UnitY);
        Part(whole, Shape.Capsule, -Vector3.UnitY).GameObject.SetActive(false); // the other skin
        var inner = Group("carried", new Vector3(1, 0, 0), whole.Transform);   // a crate held: its own group
        Part(inner, Shape.Cube, Vector3.Zero);
        var fading = Group("fading in", new Vector3(-2, 0, 10));
        Part(fading, Shape.Cube, Vector3.Zero);
        Part(fading, Shape.Sphere, Vector3.UnitY, alpha: 0.5f);
        var behind = Group("behind the eye", new Vector3(0, 0, -10));
        Part(behind, Shape.Cube, Vector3.Zero);
        var loose = world.CreateObject("loose").AddComponent<MeshRenderer>();
        loose.Transform.LocalPosition = new Vector3(2, 0, 10);
        world.RunFrames(1);

        builder.Groups.Discover(world.Objects);
        var list = builder.Build(world.Presentation, ViewOf(camera));

        // Drawn whole: the group with its switched-off part left out, and the one it carries. The fading group's
        // two parts and the loose renderer are copies; the group behind the eye is not drawn.
        Assert.Equal(2, list.GroupCount);
        var shown = list.GroupBatches.ToArray().Select(b => builder.Groups.Variant(b.Mesh).Shown).OrderBy(s => s).ToArray();
        Assert.Equal(new ulong[] { 0b1, 0b011 }, shown);
        Assert.Equal(3, list.Count);
        Assert.Single(list.Batches.ToArray(), b => b.Pass == DrawPass.Blended);

        // Groups taken away (as a new scene takes the last one's) are forgotten, the others found again.
        world.Destroy(whole);
        world.RunFrames(1);
        builder.Groups.Discover(world.Objects);
        Assert.Equal(2, builder.Groups.Count);
        Assert.Equal(0, builder.Build(world.Presentation, ViewOf(camera)).GroupCount);
    }
}
