using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>
/// Every map against the box grid: a box can appear on any grid point, so each one must be walkable and reachable
/// for the enemy collector's agent from where either collector starts, and the player's collector must fit on it
/// without a map obstacle pushing it off. Map obstacles stop the player's collector as they stop agents.
/// </summary>
[Collection("Scene")]
public sealed class MapFieldTests : IDisposable
{
    private readonly SceneFixture scene = new(frames: 1);

    public void Dispose() => scene.Dispose();

    public static TheoryData<int> MapIndices => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(MapIndices))]
    public void Every_grid_point_is_reachable_by_both_collectors(int map)
    {
        ShowOnly(map);
        var surface = scene.World.Navigation.Surface!;
        var points = SpawnBox.instance!.index;
        Assert.NotEmpty(points);
        var corners = new List<Vector2>();
        var starts = new[] { Flat(Player.instance!.Transform.Position), Flat(Enemy.instance!.Transform.Position) };
        var unreachable = new List<string>();
        foreach (var p in points)
        {
            var at = new Vector2(p.x, p.y);
            bool ok = surface.IsWalkable(at);
            foreach (var from in starts) ok &= surface.FindPath(from, at, corners);
            if (!ok) unreachable.Add(p.ToString());
        }
        Assert.True(unreachable.Count == 0, $"map {map}: unreachable grid points {string.Join(" ", unreachable)}");

        // The player's collector stands on each point without being pushed off it.
        scene.World.Time.TimeScale = 1f;
        var body = Player.instance!.Transform;
        var pushed = new List<string>();
        foreach (var p in points)
        {
            var at = new Vector3(p.x, 0, p.y);
            body.Position = at;
            scene.World.RunFrames(2);
            if (Vector3.Distance(body.Position, at) > 1e-3f) pushed.Add(p.ToString());
        }
        Assert.True(pushed.Count == 0, $"map {map}: the player's collector is pushed off {string.Join(" ", pushed)}");
    }

    [Theory]
    [MemberData(nameof(MapIndices))]
    public void Obstacles_stop_the_players_collector(int map)
    {
        ShowOnly(map);
        scene.World.Time.TimeScale = 1f;
        var joystick = MyJoystick.instance!;
        var body = joystick.Transform;
        var obstacles = new List<NavObstacle>();
        scene.World.FindAll(obstacles);
        obstacles.RemoveAll(o => !o.IsActiveAndEnabled);
        Assert.NotEmpty(obstacles);
        foreach (var obstacle in obstacles)
        {
            // Two units in front of it, steered straight at it for long enough to cross it three times over.
            var centre = obstacle.Transform.Position;
            body.Position = centre - new Vector3(0, 0, 2f);
            joystick.direction = Vector2.UnitY;
            scene.World.RunFor(1.5f);
            Assert.True(body.Position.Z < centre.Z, $"map {map}: the collector walked through {obstacle.GameObject.Name} at {centre}");
        }
        joystick.direction = Vector2.Zero;
    }

    private void ShowOnly(int map)
    {
        var maps = scene.Gm.Maps;
        for (int i = 0; i < maps.Length; i++) maps[i]!.SetActive(i == map);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
