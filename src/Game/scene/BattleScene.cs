using System.Numerics;
using CrateSiege.Engine;
using static CrateSiege.Game.SceneKit;
using V = CrateSiege.Game.SceneValues;

namespace CrateSiege.Game;

/// <summary>
/// Builds the battle scene: the battlefield and its maps, both castles, the spawner zones, the box and arrow
/// holders, the collectors, the fighter templates, the camera and the interface, with every component wired to its
/// authored values. Creation order is start order, so the analytics sender comes before the match controller.
/// </summary>
internal sealed partial class BattleScene
{
    private readonly World w;
    private readonly List<GameObject> maps = new();

    private BattleScene(World world) => w = world;

    public static void Build(World world) => new BattleScene(world).Build();

    private void Build()
    {
        w.Presentation.LightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.3f));
        w.Presentation.LightColor = new Color(1f, 0.96f, 0.88f);
        w.Presentation.AmbientColor = new Color(0.45f, 0.5f, 0.6f);

        BuildField();
        var mine = BuildCastle("myCastle", V.MyCastlePos, "PlayerFeedPos", mine: true);
        var theirs = BuildCastle("enemyCastle", V.EnemyCastlePos, "EnemyFeedPos", mine: false);
        BuildZone("MyMeleeZone", V.MyMeleeZonePos, mine: true, archer: false);
        BuildZone("MyArcherZone", V.MyArcherZonePos, mine: true, archer: true);
        BuildZone("EnemyMeleeZone", V.EnemyMeleeZonePos, mine: false, archer: false);
        BuildZone("EnemyArcherZone", V.EnemyArcherZonePos, mine: false, archer: true);

        var player = CharacterBuilder.Build(w, "Player", null, V.MyCollectorStart,
            new CharacterLook(Palette.CollectorBlue, Palette.BlueTrim, Palette.Skin, "bag", 1.15f));
        var enemy = CharacterBuilder.Build(w, "Enemy", null, V.EnemyCollectorStart,
            new CharacterLook(Palette.CollectorRed, Palette.RedTrim, Palette.Skin, "bag", 1.15f));
        enemy.Transform.LocalEulerAngles = new Vector3(0, 180, 0);

        var cameraObj = Holder(w, "Main Camera", null, V.CameraOverview);
        cameraObj.Transform.LocalEulerAngles = V.CameraEuler;
        var cam = cameraObj.AddComponent<Camera>();
        cam.FieldOfView = V.CameraFov;
        cam.Background = Color.Hex("#8cc8f0");

        var ui = BuildUi();
        maps[0].SetActive(true);
        _ = (mine, theirs, player, enemy, ui);
    }
}
