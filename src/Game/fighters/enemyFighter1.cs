using System.Numerics;
using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>The enemy's melee fighter.</summary>
public sealed class enemyFighter1 : Fighter
{
    public GameObject? myFighter;
    public float attackRate = 0.8f;
    public float timerBlood;
    public Quaternion direction = Quaternion.Identity;

    protected override bool PlayerSide => false;
    protected override float StartingHealth(GameManager gm) => gm.enemyMeleeHP;
}
