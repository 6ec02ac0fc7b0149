using System.Numerics;
using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>
/// The enemy's melee fighter: its data, its start step (health from the balance, the skin and end broadcasts), the
/// skin switch and the end-of-match dance.
/// </summary>
public sealed class enemyFighter1 : Component
{
    public Transform? otherFighter;
    public GameManager? GM;
    public GameObject? myFighter;
    public NavAgent? agent;
    public CharacterMotor? character;
    public float distance;
    public float minDistance;
    public WhatToSpawn? mySpawner;
    public bool toCastle;
    public float attackRate = 0.8f;
    public float timer;
    public float timerBlood;
    public Animator? anim;
    public float myHP;
    public Quaternion direction = Quaternion.Identity;
    public string? lastTarget;
    public List<GameObject> skins = new();
    public List<byte> skinNum = new();
    public Rigidbody? RB;
    public Material? skinMat, other;

    protected override void Start()
    {
        GM = GameManager.instance;
        agent = GetComponent<NavAgent>();
        character = GetComponent<CharacterMotor>();
        anim = GetComponent<Animator>();
        if (agent != null) agent.UpdateRotation = false;
        if (GM != null)
        {
            myHP = GM.enemyMeleeHP;
            GM.onSkinChange += ChangeMySkin;
            GM.animControlForEnd += WinDance;
        }
        RB = GetComponent<Rigidbody>();
    }

    public void WinDance(bool win) => FighterDance.Begin(this, agent, anim, win ? "DefeatDance" : "WinDance");

    public void ChangeMySkin() => FighterSkins.Show(skins, skinNum, GM?.ArcherSkin ?? 0);
}
