using System.Globalization;
using System.Numerics;

namespace CrateSiege.Game.Fighters;

/// <summary>
/// The archer engagement shared by both sides' bowmen: walk to the target; within
/// <see cref="GameManager.archersShootDistance"/> (three-dimensional) of an opposing fighter stop, face 90 degrees off
/// the line to it at once, and shoot whenever the in-range time since the last shot, this frame included, exceeds
/// <see cref="shootRate"/>. In castle mode it walks on into the feed zone like any fighter: archers never shoot at a
/// castle. The arrow does the hurting: an opposing fighter whose trigger it enters takes this side's archer damage.
/// </summary>
public abstract class ArcherFighter : Fighter
{
    /// <summary>Degrees of yaw off the line to the target that an archer stands at (the bow arm points at it).</summary>
    private const float FacingOffset = 90f;

    public Transform? myShootPos;
    public GameObject? newArrow;
    public int id;
    public float shootRate = 0.7f;

    protected sealed override void Engage(Transform target)
    {
        if (GM == null) return;
        if (DistanceTo(target) > GM.archersShootDistance || toCastle)
        {
            Approach(target, AnimParams.Shoot);
            return;
        }

        // Unlike the blow, this frame's time counts towards the shot tested below.
        timer += Time.DeltaTime;
        HoldGround();
        var euler = AngleMath.QuaternionToEuler(AngleMath.LookRotation(target.Position - Transform.Position));
        Transform.Rotation = AngleMath.EulerToQuaternion(new Vector3(euler.X, euler.Y + FacingOffset, euler.Z));

        // The frame of a shot leaves the pose as the frame before set it.
        if (timer > shootRate) Shoot();
        else anim?.SetBool(AnimParams.Shoot, true);
    }

    /// <summary>
    /// One shot at the current target: the rhythm restarts, then the arrow idle longest leaves the pool with this
    /// side's tag on a path from here to where the target stands now. With only the template left in the pool no
    /// arrow leaves, and the archer tries again once the rhythm has run anew.
    /// </summary>
    public void Shoot()
    {
        timer = 0;
        if (otherFighter == null) return;
        var from = myShootPos != null ? myShootPos.Position : Transform.Position;
        var arrow = Arrow.Shoot(Transform, from, otherFighter, PlayerSide);
        if (arrow == null) return;
        GM?.matchStats.ArrowShot(PlayerSide);
        newArrow = arrow;
        // Pool arrows are named by their number; nothing reads it back.
        if (int.TryParse(arrow.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) id = n;
    }
}
