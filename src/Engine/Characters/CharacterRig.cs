using System.Numerics;

namespace CrateSiege.Engine.Characters;

/// <summary>
/// Poses a character built from primitives from its <see cref="Animator"/> parameters: idle breathing, a walk cycle
/// whose pace follows the walk value, a sword swing while striking, a drawn bow while shooting, and the victory and
/// defeat dances. Limbs are pivot objects (shoulders and hips) whose local rotation the rig sets every frame;
/// missing parts are skipped.
/// </summary>
public sealed class CharacterRig : Component
{
    public Transform? Body;
    public Transform? Head;
    public Transform? ArmLeft;
    public Transform? ArmRight;
    public Transform? LegLeft;
    public Transform? LegRight;

    public string WalkParameter = "Forward";
    public string StrikeParameter = "Attack";
    public string ShootParameter = "Shoot";
    public string WinParameter = "WinDance";
    public string LoseParameter = "DefeatDance";

    /// <summary>Walk values are divided by this before posing (1 when the walk value already runs 0 to 1).</summary>
    public float WalkScale = 1f;

    [NotCopied] private Animator? animator;
    [NotCopied] private float walkPhase;
    [NotCopied] private float actionPhase;
    [NotCopied] private float idlePhase;
    [NotCopied] private Vector3 bodyRest;
    [NotCopied] private bool restTaken;

    public enum Pose { Idle, Walk, Strike, Shoot, Win, Lose }

    /// <summary>The pose shown in the last frame.</summary>
    public Pose Current { get; private set; }

    protected internal override void Awake() => animator = GetComponent<Animator>();

    protected internal override void LateUpdate()
    {
        if (animator == null) return;
        if (!restTaken && Body != null)
        {
            bodyRest = Body.LocalPosition;
            restTaken = true;
        }
        float dt = Time.DeltaTime;
        idlePhase += dt * 2.2f;
        float walk = Math.Clamp(animator.GetFloat(WalkParameter) / MathF.Max(1e-3f, WalkScale), 0f, 1f);

        if (animator.GetBool(WinParameter)) { Current = Pose.Win; actionPhase += dt * 9f; PoseWin(); return; }
        if (animator.GetBool(LoseParameter)) { Current = Pose.Lose; actionPhase += dt * 2.5f; PoseLose(); return; }

        walkPhase += dt * (4f + 8f * walk);
        float swing = MathF.Sin(walkPhase) * 40f * walk;
        SetPitch(LegLeft, swing);
        SetPitch(LegRight, -swing);
        float bob = MathF.Abs(MathF.Sin(walkPhase)) * 0.06f * walk + MathF.Sin(idlePhase) * 0.012f;
        if (Body != null) Body.LocalPosition = bodyRest + new Vector3(0, bob, 0);
        SetPitch(Head, 0);

        if (animator.GetBool(StrikeParameter))
        {
            Current = Pose.Strike;
            actionPhase += dt * 8f;
            SetPitch(ArmRight, -70f - 70f * MathF.Max(0, MathF.Sin(actionPhase)));
            SetPitch(ArmLeft, -swing * 0.5f - 20f);
        }
        else if (animator.GetBool(ShootParameter))
        {
            Current = Pose.Shoot;
            actionPhase += dt * 5f;
            SetPitch(ArmLeft, -90f);
            SetPitch(ArmRight, -80f + 10f * MathF.Sin(actionPhase));
        }
        else
        {
            Current = walk > 0.05f ? Pose.Walk : Pose.Idle;
            SetPitch(ArmLeft, -swing * 0.8f);
            SetPitch(ArmRight, swing * 0.8f);
        }
    }

    private void PoseWin()
    {
        float hop = MathF.Abs(MathF.Sin(actionPhase * 0.5f)) * 0.25f;
        if (Body != null) Body.LocalPosition = bodyRest + new Vector3(0, hop, 0);
        float wave = MathF.Sin(actionPhase) * 25f;
        SetPitch(ArmLeft, 180f + wave);
        SetPitch(ArmRight, 180f - wave);
        SetPitch(LegLeft, MathF.Max(0, wave) * 0.6f);
        SetPitch(LegRight, MathF.Max(0, -wave) * 0.6f);
        SetPitch(Head, -10f);
    }

    private void PoseLose()
    {
        float sway = MathF.Sin(actionPhase) * 6f;
        if (Body != null) Body.LocalPosition = bodyRest + new Vector3(0, -0.08f, 0);
        SetPitch(Head, 30f + sway);
        SetPitch(ArmLeft, 10f + sway);
        SetPitch(ArmRight, 10f - sway);
        SetPitch(LegLeft, -15f);
        SetPitch(LegRight, -15f);
    }

    private static void SetPitch(Transform? t, float degrees)
    {
        if (t != null) t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * (MathF.PI / 180f));
    }
}
