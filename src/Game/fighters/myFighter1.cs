using System.Numerics;
using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>The player's melee fighter.</summary>
public sealed class myFighter1 : Fighter
{
    public GameObject? enemyFighter;
    public float attackRate = 0.8f;
    public float timerBlood;
    public Quaternion direction = Quaternion.Identity;
    public MeshRenderer? Skin;
    public List<MeshRenderer> Other = new();

    protected override bool PlayerSide => true;
    protected override float StartingHealth(GameManager gm) => gm.myMeleeHP;
}
