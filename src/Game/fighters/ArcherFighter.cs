using System.Numerics;
using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>
/// What both sides' archers share: their shooting gear, and walking to the target until an opposing fighter is
/// within <see cref="GameManager.archersShootDistance"/>, where the archer halts. In castle mode it walks on into
/// the feed zone like any fighter. The shot itself comes with the arrows.
/// </summary>
public abstract class ArcherFighter : Fighter
{
    public Transform? myShootPos;
    public GameObject? newArrow;
    public int id;
    public float shootRate = 0.7f;

    protected override void Engage(Transform target)
    {
        if (GM == null) return;
        if (DistanceTo(target) > GM.archersShootDistance || toCastle)
        {
            Approach(target, AnimParams.Shoot);
            return;
        }
        if (agent != null) agent.Velocity = Vector3.Zero;
    }
}
