/*
 * Checks `SimulationHash` from both sides: two worlds built alike must hash alike, and changing a
 * single input must change the hash. Each case builds a world with `Fresh`, hashes it, lets
 * `Change` alter one named thing and hashes it again, with no frame run in between that could move
 * anything else.
 */
using System.Numerics;
using CrateSiege.Game;

namespace CrateSiege.Headless.Tests;

/// <summary>The state hash a replay is checked against: the same state hashes the same, and each input it covers moves it.</summary>
[Collection("Runner")]
public sealed class SimulationHashTests
{
    /// <summary>
    /// The fixed seed, empty progress and 30 equal frames bring each world to the same state, half
    /// a second in.
    /// </summary>
    private static World Fresh()
    {
        var world = new ReplayHeader { GameVersion = ReplayHeader.ThisBuild, Seed = 11, Progress = [] }.CreateWorld();
        for (int i = 0; i < 30; i++) world.Frame(1f / 60f);
        return world;
    }

    /// <summary>
    /// Picks the middle object of the list. `Change` calls this more than once in a case, so the
    /// list must stay the same between the calls.
    /// </summary>
    private static GameObject Some(World w) => w.Objects[w.Objects.Count / 2];

    /// <summary>
    /// Each name must match a case in `Change`. One without a case would change nothing, and its
    /// test would fail for equal hashes.
    /// </summary>
    public static TheoryData<string> Inputs => new()
    {
        "time", "fixed step's time", "time scale", "random state", "an object's active flag", "an object's position",
        "an object's rotation", "the player's castle", "the match's end", "coins", "level", "melee level",
        "archer level", "collector level",
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Each_input_of_the_hash_changes_it(string input)
    {
        var hasher = new SimulationHash();
        var world = Fresh();
        ulong before = hasher.Of(world);
        Assert.Equal(before, hasher.Of(Fresh()));

        // These values are static and outlive the world, so they are put back in the `finally`
        // block even when the assertion fails. Otherwise a raised level would leak into tests that
        // run later in the same process.
        int coins = DataStorage.AllCoins, level = DataStorage.Level, melee = DataStorage.MeleeFighterLevel,
            archer = DataStorage.ArcherFighterLevel, collector = DataStorage.CollectorLevel;
        try
        {
            Change(world, input);
            Assert.NotEqual(before, hasher.Of(world));
        }
        finally
        {
            (DataStorage.AllCoins, DataStorage.Level, DataStorage.MeleeFighterLevel, DataStorage.ArcherFighterLevel, DataStorage.CollectorLevel) =
                (coins, level, melee, archer, collector);
        }
    }

    private static void Change(World w, string input)
    {
        var t = w.Time;
        var gm = GameManager.instance!;
        switch (input)
        {
            // Set by reflection, since time otherwise moves with the frames. Near half a second,
            // neighbouring floats are about 6e-8 apart, so a step of 1e-9 shows only if the hash
            // takes the time as a double.
            case "time": typeof(GameTime).GetProperty(nameof(GameTime.TimeAsDouble))!.SetValue(t, t.TimeAsDouble + 1e-9); break;
            case "fixed step's time": typeof(GameTime).GetProperty(nameof(GameTime.FixedTime))!.SetValue(t, t.FixedTime + 0.02); break;
            case "time scale": t.TimeScale = 0.5f; break;
            // The value drawn is thrown away; drawing it is what moves the generator's state on.
            case "random state": _ = w.Random.Value; break;
            case "an object's active flag": Some(w).SetActive(!Some(w).ActiveSelf); break;
            case "an object's position": Some(w).Transform.LocalPosition += new Vector3(0, 0, 1e-3f); break;
            case "an object's rotation": Some(w).Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.1f, 0, 0) * Some(w).Transform.LocalRotation; break;
            case "the player's castle": gm.myCastleHP -= 1; break;
            case "the match's end": gm.gameOver = !gm.gameOver; break;
            case "coins": DataStorage.AllCoins += 1; break;
            case "level": DataStorage.Level += 1; break;
            case "melee level": DataStorage.MeleeFighterLevel += 1; break;
            case "archer level": DataStorage.ArcherFighterLevel += 1; break;
            case "collector level": DataStorage.CollectorLevel += 1; break;
        }
    }
}
