using System.Numerics;
using CrateSiege.Engine;

namespace CrateSiege.Game;

public abstract partial class Fighter
{
    /// <summary>
    /// Picks the nearest opposing target by horizontal distance among the castle and the fighters in the opposing
    /// busy list, walking the list from its start so that the castle (slot 0, first) wins ties. Slots emptied by a
    /// death are moved to the back of the opposing free list on the way. When no fighter is strictly nearer than the
    /// castle the fighter goes into castle mode. Allocates nothing.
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
        var free = PlayerSide ? gm.freeIndexOfArrayEnemyF : gm.freeIndexOfArrayMyF;
        var opposing = PlayerSide ? gm.enemyFighters : gm.myFighters;
        var here = Transform.Position;
        // The walk runs on locals and leaves the fields as a walk that wrote them at every element would: the
        // candidate and distance of the last element examined, the nearest target and its distance. Writing an
        // object field at every element costs a write barrier each.
        GameObject? examined = null;
        Transform? nearest = null;
        float nearestDistance = float.PositiveInfinity, lastDistance = distance;
        for (int i = 0; i < busy.Count;)
        {
            int s = busy[i];
            var o = opposing[s];
            if (o == null)
            {
                // The element that moves into place i is examined next.
                free.Add(s);
                busy.RemoveAt(i);
                continue;
            }
            examined = o;
            var p = o.Transform.Position;
            float dx = p.X - here.X, dz = p.Z - here.Z;
            lastDistance = MathF.Sqrt(dx * dx + dz * dz);
            if (lastDistance < nearestDistance)
            {
                nearest = o.Transform;
                nearestDistance = lastDistance;
            }
            i++;
        }
        if (examined != null) Candidate = examined;
        distance = lastDistance;
        minDistance = nearestDistance;
        otherFighter = nearest;
        if (otherFighter == null) return;

        if (otherFighter.GameObject.CompareTag(OpposingFeedTag))
        {
            toCastle = true;
            otherFighter = (PlayerSide ? gm.enemyCastle : gm.myCastle)?.Transform ?? otherFighter;
        }
        else lastTarget = otherFighter.GameObject.Name;
    }

    /// <summary>Tag of the castle and feed zone this fighter attacks.</summary>
    protected string OpposingFeedTag => PlayerSide ? Tags.EnemyFeedPos : Tags.PlayerFeedPos;

    /// <summary>Three-dimensional distance to the target (height counts here, unlike in the search).</summary>
    protected float DistanceTo(Transform target) => Vector3.Distance(Transform.Position, target.Position);
}
