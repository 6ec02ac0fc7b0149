using System.Collections;
using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>
/// What the four fighter classes share: the data every fighter carries, the start step (its parts, health from
/// the balance, the skin and end broadcasts), the skin switch and the end-of-match dance. A subclass says which
/// side it fights for and which health value of the balance is its own.
/// </summary>
public abstract class Fighter : Component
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

    /// <summary>True for the player's fighters.</summary>
    protected abstract bool PlayerSide { get; }

    /// <summary>The fighter's health as the balance sets it for its side and kind.</summary>
    protected abstract float StartingHealth(GameManager gm);

    protected override void Start()
    {
        GM = GameManager.instance;
        agent = GetComponent<NavAgent>();
        character = GetComponent<CharacterMotor>();
        anim = GetComponent<Animator>();
        if (agent != null) agent.UpdateRotation = false;
        if (GM != null)
        {
            myHP = StartingHealth(GM);
            GM.onSkinChange += ChangeMySkin;
            GM.animControlForEnd += WinDance;
        }
        RB = GetComponent<Rigidbody>();
    }

    /// <summary>End broadcast: halt where it stands and, one second of game time later, dance for its side's result.</summary>
    public void WinDance(bool win)
    {
        if (agent != null && agent.Enabled) agent.Stop();
        StartRoutine(Dance(win == PlayerSide ? "WinDance" : "DefeatDance"));
    }

    /// <summary>Skin broadcast: shows each skin object whose number is the controller's chosen skin.</summary>
    public void ChangeMySkin()
    {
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
