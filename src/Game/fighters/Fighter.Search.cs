using System.Numerics;

namespace CrateSiege.Game.Fighters;

public abstract partial class Fighter
{
    /// <summary>
    /// Picks the nearest opposing target by horizontal distance among the castle and the fighters in the opposing
    /// busy list, the first of them in the list among equals, so that the castle (slot 0, first) wins ties. Slots
    /// emptied by a death are moved to the back of the opposing free list on the way. When no fighter is strictly
    /// nearer than the castle the fighter goes into castle mode. Allocates nothing.
    ///
    /// The choice is that of a walk along the whole busy list, made through the opposing side's grid of targets
    /// (<see cref="TargetGrid"/>), which looks only at those near enough to matter: a battle's searches then grow
    /// with the armies rather than with their square. The fields the walk leaves are left alike: the candidate and
    /// distance of the list's last element, the nearest target and its distance.
    /// </summary>
    protected void SearchTarget(GameManager gm)
    {
        // A new opposing fighter, or any frame after castle mode (lastTarget is kept from before it), restarts the
        // rhythm; turning from one fighter to the next one with the same name does not.
        if (otherFighter != null && otherFighter.GameObject.Name != lastTarget) timer = 0;

        toCastle = false;
        minDistance = float.PositiveInfinity;
        otherFighter = null;

        var busy = PlayerSide ? gm.busyIndexOfArrayEnemyF : gm.busyIndexOfArrayMyF;
        var opposing = PlayerSide ? gm.enemyFighters : gm.myFighters;
        var targets = gm.TargetsOf(!PlayerSide);
        targets.Refresh(busy, opposing, World.Time.FrameCount);
        if (targets.HasEmptySlots)
        {
            Reclaim(busy, PlayerSide ? gm.freeIndexOfArrayEnemyF : gm.freeIndexOfArrayMyF, opposing);
            targets.Reclaimed(busy.Count);
        }

        var here = Transform.Position;
        if (busy.Count > 0 && opposing[busy[^1]] is { } lastExamined)
        {
            Candidate = lastExamined;
            var p = lastExamined.Transform.Position;
            float dx = p.X - here.X, dz = p.Z - here.Z;
            distance = MathF.Sqrt(dx * dx + dz * dz);
        }
        otherFighter = targets.Nearest(here, out minDistance);
        if (otherFighter == null) return;

        if (otherFighter.GameObject.CompareTag(OpposingFeedTag))
        {
            toCastle = true;
            otherFighter = (PlayerSide ? gm.enemyCastle : gm.myCastle)?.Transform ?? otherFighter;
        }
        else lastTarget = otherFighter.GameObject.Name;
    }

    /// <summary>Moves every emptied slot number of the busy list, in its order, to the back of the free list.</summary>
    private static void Reclaim(List<int> busy, List<int> free, GameObject?[] slots)
    {
        for (int i = 0; i < busy.Count;)
        {
            int s = busy[i];
            if (slots[s] == null)
            {
                // The element that moves into place i is examined next.
                free.Add(s);
                busy.RemoveAt(i);
                continue;
            }
            i++;
        }
    }

    /// <summary>Tag of the castle and feed zone this fighter attacks.</summary>
    protected string OpposingFeedTag => PlayerSide ? Tags.EnemyFeedPos : Tags.PlayerFeedPos;

    /// <summary>Three-dimensional distance to the target (height counts here, unlike in the search).</summary>
    protected float DistanceTo(Transform target) => Vector3.Distance(Transform.Position, target.Position);
}
