namespace CrateSiege.Game.Sound;

/// <summary>The game's sound effects, one per kind of event the player should hear.</summary>
public enum SoundCue
{
    CratePickup,
    FighterAppear,
    SwordBlow,
    ArrowRelease,
    ArrowHit,
    FighterFall,
    CastleHit,
    CastleFall,
    Win,
    Defeat,
    CoinBurst,
    Button,
    Refusal,
}
