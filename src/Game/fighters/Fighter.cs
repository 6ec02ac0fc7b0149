using System.Collections;
using System.Numerics;

namespace CrateSiege.Game.Fighters;

/// <summary>
/// What the four fighter classes share: their data, the start step, the per-frame order, the target search, the
/// contacts with feed zones and arrows, damage and death, the return to the zone's pool, the skin switch and the
/// end-of-match dance. A subclass says which side it fights for, which health of the balance is its own, and how it
/// engages a target once the search has chosen one.
///
/// Every frame: while the match runs, the search and then the engagement; in every case the animation control.
/// Lives: the start step runs once per object (its parts, the skin broadcast). Every life, the first and each one
/// after its zone brings it back, begins alike: health from the balance of that moment, answering the end broadcast,
/// no target, timers or poses left from before.
///
/// The end broadcast: a fighter joins it once, in its start step, and stays on its list for good; from the start of
/// each life until its death it answers it, after its death it does not. Leaving the list at every death and joining
/// again at every return would copy the whole list each time (a multicast delegate is immutable: about 1.7 KB with
/// 200 fighters on it, several times a second in a big fight), which is what steady play must not allocate.
/// </summary>
public abstract partial class Fighter : Component
{
    private static readonly WaitForSeconds DanceDelay = new(1f);

    public Transform? otherFighter;
    public GameManager? GM;
    public NavAgent? agent;
    public CharacterMotor? character;
    public float distance;
    public float minDistance;
    public WhatToSpawn? mySpawner;
    public bool toCastle;
    public float timer;
    public Animator? anim;
    public float myHP;
    public string? lastTarget;
    public List<GameObject> skins = new();
    public List<byte> skinNum = new();
    public Rigidbody? RB;
    public Material? skinMat, other;

    /// <summary>Scale at rest, taken when the object first wakes, before a spawn's grow-in shrinks it.</summary>
    private Vector3 restScale = Vector3.One;


    /// <summary>
    /// The death routine's body, made with the fighter and used for every death. Each copy of a template makes its
    /// own, as the body acts on the fighter that made it.
    /// </summary>
    [NotCopied] private readonly DeathSteps death;

    /// <summary>The death under way, if any.</summary>
    [NotCopied] private RoutineHandle dying;
    [NotCopied] private bool onBroadcasts;

    protected Fighter() => death = new DeathSteps(this);

    /// <summary>True from the start of a life until its death: only then does the end broadcast make it dance.</summary>
    [field: NotCopied] public bool AnswersEndBroadcast { get; private set; }

    /// <summary>True for the player's fighters.</summary>
    public abstract bool PlayerSide { get; }

    /// <summary>The fighter's health as the balance sets it for its side and kind.</summary>
    protected abstract float StartingHealth(GameManager gm);

    /// <summary>The class's own field that holds the candidate being examined by the search.</summary>
    protected abstract ref GameObject? Candidate { get; }

    /// <summary>One frame of engaging <paramref name="target"/>, which the search has just chosen.</summary>
    protected abstract void Engage(Transform target);

    /// <summary>The class's own part of the start step, after the shared one.</summary>
    protected virtual void OnStart() { }

    /// <summary>The class's own part of the reset at the start of a later life (its timers).</summary>
    protected virtual void OnLaterLife() { }

    protected sealed override void Awake() => restScale = Transform.LocalScale;

    protected sealed override void Start()
    {
        GM = GameManager.instance;
        agent = GetComponent<NavAgent>();
        character = GetComponent<CharacterMotor>();
        anim = GetComponent<Animator>();
        if (agent != null) agent.UpdateRotation = false;
        if (GM != null)
        {
            myHP = StartingHealth(GM);
            JoinBroadcasts(GM);
            AnswersEndBroadcast = true;
        }
        RB = GetComponent<Rigidbody>();
        OnStart();
    }

    /// <summary>
    /// Puts the fighter on the controller's two broadcasts, once. The zone does it as it fills its pool, so that a
    /// first life in the middle of a match makes no new handlers; a fighter made otherwise joins as it starts.
    /// </summary>
    internal void JoinBroadcasts(GameManager gm)
    {
        if (onBroadcasts) return;
        onBroadcasts = true;
        gm.onSkinChange += ChangeMySkin;
        gm.animControlForEnd += WinDance;
    }

    /// <summary>
    /// A later life: the zone switched a fighter on again that had died. The start step does not run again, so the
    /// life is set up here as a first one would be.
    /// </summary>
    protected sealed override void OnEnable()
    {
        if (!HasStarted || GM == null) return;
        myHP = StartingHealth(GM);
        AnswersEndBroadcast = true;
        otherFighter = null;
        lastTarget = null;
        toCastle = false;
        timer = 0;
        if (agent != null)
        {
            agent.ResetPath();
            agent.Resume();
        }
        if (anim != null)
        {
            anim.SetBool(AnimParams.Attack, false);
            anim.SetBool(AnimParams.Shoot, false);
            anim.SetBool(AnimParams.WinDance, false);
            anim.SetBool(AnimParams.DefeatDance, false);
        }
        OnLaterLife();
    }

    protected sealed override void Update()
    {
        var gm = GM;
        if (gm == null) return;
        if (!gm.gameOver)
        {
            SearchTarget(gm);
            if (otherFighter != null) Engage(otherFighter);
        }
        gm.CharacterAnimControl(agent, character, toCastle);
    }

    /// <summary>Walks towards the target with the engaged pose off; with the agent switched off nothing happens.</summary>
    protected void Approach(Transform target, string engagedParameter)
    {
        if (agent == null || !agent.Enabled) return;
        agent.Resume();
        agent.SetDestination(target.Position);
        anim?.SetBool(engagedParameter, false);
    }

    /// <summary>
    /// One frame of standing to fight: the agent's velocity is zeroed and the agent held, so that the navigation
    /// step after this frame's pass does not speed it up again towards the place it was walking to (engaged
    /// fighters would creep into each other), and the motor is given no walking wish to turn the fighter by. The
    /// next approach lets it walk again.
    /// </summary>
    protected void HoldGround()
    {
        if (agent == null) return;
        agent.Velocity = Vector3.Zero;
        agent.Stop();
    }

    /// <summary>
    /// End broadcast: halt where it stands and, one second of game time later, dance for its side's result. A
    /// fighter that has died (or is back in its pool) does not answer.
    /// </summary>
    public void WinDance(bool win)
    {
        if (!AnswersEndBroadcast) return;
        if (agent != null && agent.Enabled) agent.Stop();
        StartRoutine(Dance(win == PlayerSide ? AnimParams.WinDance : AnimParams.DefeatDance));
    }

    /// <summary>Skin broadcast: shows each skin object whose number is the controller's chosen skin.</summary>
    public void ChangeMySkin()
    {
        // A pooled fighter that has not lived yet keeps its skin until it starts, as if it had not heard.
        if (!HasStarted) return;
        int chosen = GM?.ArcherSkin ?? 0;
        for (int i = 0; i < skins.Count; i++)
            skins[i].SetActive(i < skinNum.Count && skinNum[i] == chosen);
    }

    private IEnumerator Dance(string parameter)
    {
        yield return DanceDelay;
        anim?.SetBool(parameter, true);
    }
}
