/*
 * Starts a sound scene, plants one named fault in its lists or objects and compares the first
 * problem reported with the expected text. Each row of the theory pairs a fault's name with the
 * start of its message, and the switch turns that name into the damage. The row with a null
 * expectation plants nothing and guards against false alarms.
 */
using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>The bookkeeping checks name a planted fault of each kind and stay quiet on a sound scene.</summary>
[Collection("Scene")]
public class BookkeepingChecksTests
{
    /// <summary>
    /// The names must match the switch labels exactly. A misspelt one would plant nothing, and the
    /// row would then fail for want of a problem.
    /// </summary>
    [Theory]
    [InlineData("nothing", null)]
    [InlineData("box returned twice", "box field: Box is idle 2 times over")]
    [InlineData("box lost from its pool", "box field: Box is in no pool but switched off")]
    [InlineData("grid point handed back twice", "box field: grid point")]
    [InlineData("slot number lost", "fighter registry: player slot number 6 is lost")]
    [InlineData("slot number twice", "fighter registry: enemy slot number 3 is in 2 places")]
    [InlineData("fighter in a slot but not busy", "fighter registry: player slot 1 holds")]
    [InlineData("fighter back in its pool while in play", "zone pool: MyMeleeZone: 1 is idle in the pool but switched on")]
    [InlineData("arrow lost", "arrow pool: arrow 1 is lost")]
    [InlineData("arrow template handed out", "arrow pool: the arrow template is in the pool again")]
    [InlineData("arrow in flight without a path", "arrow pool: arrow 1 is in flight without a path")]
    [InlineData("castle above full health", "castles: the enemy castle has 999 hit points")]
    [InlineData("position not a number", "positions: Player stands at")]
    public void A_planted_fault_is_named_and_a_sound_scene_passes(string fault, string? expected)
    {
        using var scene = SceneFixture.Started();
        var gm = scene.Gm;
        var field = SpawnBox.instance!;
        // Puts a fighter into player slot 1, which the slot and pool faults below rely on.
        scene.Zone(0).SpawnFighter();
        // Built while the scene is still sound, before the fault is planted.
        var checks = BookkeepingChecks.ForScene(scene.World);

        switch (fault)
        {
            // The box is already idle in the list, so returning it enters it a second time.
            case "box returned twice": gm.DestroyBox(field.allBoxes[0], field.allBoxes); break;
            case "box lost from its pool": field.allBoxes.RemoveAt(0); break;
            case "grid point handed back twice": field.index.Add(field.index[0]); break;
            // Number 6 is then neither free nor busy.
            case "slot number lost": gm.freeIndexOfArrayMyF.Remove(6); break;
            // Number 3 is still free, so adding it again makes two entries in the same list.
            case "slot number twice": gm.freeIndexOfArrayEnemyF.Add(3); break;
            // The number moves rather than vanishes, so it is neither lost nor doubled; only the
            // fighter still standing in slot 1 gives the fault away.
            case "fighter in a slot but not busy": gm.busyIndexOfArrayMyF.Remove(1); gm.freeIndexOfArrayMyF.Add(1); break;
            case "fighter back in its pool while in play": scene.Zone(0).fighters.Add(gm.myFighters[1]!); break;
            // Index 0 is the template, so the first real arrow is at 1.
            case "arrow lost": gm.arrowsStore.RemoveAt(1); break;
            case "arrow template handed out": gm.arrowsStore.Add(gm.arrowsStore[0]); break;
            case "arrow in flight without a path":
                var arrow = gm.arrowsStore[1];
                // Out of the pool, under the parent for shot arrows and switched on, the arrow
                // counts as flying, but nothing has given it a path.
                gm.arrowsStore.RemoveAt(1);
                arrow.Transform.SetParent(gm.ShotArrowStoreObj);
                arrow.SetActive(true);
                break;
            case "castle above full health": gm.enemyCastleHP = 999; break;
            case "position not a number": scene.World.Find("Player")!.Transform.LocalPosition = new Vector3(float.NaN, 0, 0); break;
        }

        var problem = checks.FirstProblem();
        if (expected == null) Assert.Null(problem);
        else
        {
            Assert.NotNull(problem);
            // Only the start is compared, so details such as which grid point was doubled stay
            // open.
            Assert.StartsWith(expected, problem);
        }
    }
}
