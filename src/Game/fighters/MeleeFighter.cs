using System.Numerics;

namespace CrateSiege.Game.Fighters;

/// <summary>
/// The melee engagement shared by both sides' swordsmen: walk to the target; within 1.5 units of an opposing
/// fighter stop, turn to stand 45 degrees off the line to it, strike whenever the fighting time gathered before this
/// frame exceeds <see cref="attackRate"/>, and show the target's blood once 0.35 s of fighting after each blow.
/// </summary>
public abstract class MeleeFighter : Fighter
{
    /// <summary>Three-dimensional reach of a blow.</summary>
    private const float StrikeRange = 1.5f;

    /// <summary>Degrees of yaw off the line to the target that a fighter squares up at (the sword arm leads).</summary>
    private const float FacingOffset = 45f;

    /// <summary>Share per second of the remaining turn taken each frame.</summary>
    private const float TurnRate = 5f;

    /// <summary>The blood shows once the fighting time since a blow lies in this window...</summary>
    private const float BloodFrom = 0.35f, BloodUntil = 2f;

    /// <summary>...and this value, outside the window, keeps it from showing again until the next blow.</summary>
    private const float BloodShown = 3f;

    public float attackRate = 0.8f;
    public float timerBlood;
    public Quaternion direction = Quaternion.Identity;

    /// <summary>Damage of one blow as the balance sets it for this side.</summary>
    protected abstract float BlowDamage(GameManager gm);

    protected sealed override void OnLaterLife() => timerBlood = 0;

    protected sealed override void Engage(Transform target)
    {
        if (DistanceTo(target) > StrikeRange || toCastle)
        {
            Approach(target, AnimParams.Attack);
            return;
        }

        HoldGround();
        var euler = AngleMath.QuaternionToEuler(AngleMath.LookRotation(target.Position - Transform.Position));
        direction = AngleMath.EulerToQuaternion(new Vector3(euler.X, euler.Y + FacingOffset, euler.Z));
        float dt = Time.DeltaTime;
        Transform.Rotation = AngleMath.Slerp(Transform.Rotation, direction, TurnRate * dt);

        // The blow test comes before this frame's time is added (in Attack).
        if (timer > attackRate) AttackDamage();

        timerBlood += dt;
        if (timerBlood >= BloodFrom && timerBlood <= BloodUntil)
        {
            timerBlood = BloodShown;
            ParticleController.instance?.BloodSpwaner(target.Position, target.Rotation, PlayerSide);
        }
        Attack();
    }

    /// <summary>One frame of fighting: the time gathers and the strike pose is on.</summary>
    public void Attack()
    {
        timer += Time.DeltaTime;
        anim?.SetBool(AnimParams.Attack, true);
    }

    /// <summary>One blow: the rhythm restarts and an opposing fighter at the target takes this side's blow damage.</summary>
    public void AttackDamage()
    {
        timer = 0;
        timerBlood = 0;
        World.Sounds.Play(SoundCue.SwordBlow);
        if (GM != null && otherFighter != null && otherFighter.GameObject.TryGetComponent(out Fighter victim)
            && victim.PlayerSide != PlayerSide)
            victim.Damage(BlowDamage(GM));
    }
}
