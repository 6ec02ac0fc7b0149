using System.Globalization;

namespace CrateSiege.Game.Match;

/// <summary>
/// The player's progress: level, coins and the three upgrade levels, held in memory and written through to the
/// preference store key by key at every change, so it survives scene reloads and restarts of the program.
/// Stored values come from a file a player can edit, so loading keeps each one inside the range the game can work
/// with (a huge level would freeze the balance, a level below 1 would make prices negative), and coin sums never
/// wrap around.
/// </summary>
public static class DataStorage
{
    public static int MeleeFighterLevel = 1;
    public static int ArcherFighterLevel = 1;
    public static int CollectorLevel = 1;
    public static int Level = 1;
    public static int AllCoins;

    /// <summary>Matches lost one after the other at <see cref="LostLevel"/>; a win ends the run.</summary>
    public static int LossesInRow;

    /// <summary>The level the run of losses was lost at.</summary>
    public static int LostLevel;

    /// <summary>Highest level and upgrade level taken from the store; far past any level a player reaches by playing.</summary>
    public const int MaxStoredLevel = 100_000;

    /// <summary>Highest coin balance taken from the store; every price and reward stays far inside 32 bits above it.</summary>
    public const int MaxStoredCoins = 1_000_000_000;

    /// <summary>Where a clamped stored value is reported; the game's boot code hands it the world's log.</summary>
    public static DevLog? Log { get; set; }

    /// <summary>The preference store behind the progress; the game's boot code hands it the world's store.</summary>
    public static IProgressStore? Store { get; set; }

    /// <summary>Reads the five values, each with its default when the key is absent and clamped to its range.</summary>
    public static void Initialize()
    {
        MeleeFighterLevel = Read(ProgressKeys.MeleeFighterLevel, 1, 1, MaxStoredLevel);
        ArcherFighterLevel = Read(ProgressKeys.ArcherFighterLevel, 1, 1, MaxStoredLevel);
        CollectorLevel = Read(ProgressKeys.CollectorLevel, 1, 1, MaxStoredLevel);
        Level = Read(ProgressKeys.Level, 1, 1, MaxStoredLevel);
        AllCoins = Read(ProgressKeys.AllCoins, 0, 0, MaxStoredCoins);
        LossesInRow = Read(ProgressKeys.LossesInRow, 0, 0, MaxStoredLevel);
        LostLevel = Read(ProgressKeys.LostLevel, 0, 0, MaxStoredLevel);
    }

    /// <summary>
    /// Counts a match's result towards the run of losses at one level: a defeat at the level of the run adds one,
    /// a defeat elsewhere starts a new run, a win ends it.
    /// </summary>
    public static void CountResult(bool win, int levelPlayed)
    {
        LossesInRow = win ? 0 : LostLevel == levelPlayed ? Saturate(LossesInRow + 1L) : 1;
        LostLevel = win ? 0 : levelPlayed;
        Write(ProgressKeys.LossesInRow, LossesInRow);
        Write(ProgressKeys.LostLevel, LostLevel);
    }

    /// <summary>Adds in 64 bits and stops at the ends of the 32-bit range instead of wrapping round to the other end.</summary>
    public static void AddCoin(int value)
    {
        AllCoins = Saturate((long)AllCoins + value);
        Write(ProgressKeys.AllCoins, AllCoins);
    }

    public static void LevelUp()
    {
        Level = Saturate(Level + 1L);
        Write(ProgressKeys.Level, Level);
    }

    public static void LevelUpMelee()
    {
        MeleeFighterLevel = Saturate(MeleeFighterLevel + 1L);
        Write(ProgressKeys.MeleeFighterLevel, MeleeFighterLevel);
    }

    public static void LevelUpArcher()
    {
        ArcherFighterLevel = Saturate(ArcherFighterLevel + 1L);
        Write(ProgressKeys.ArcherFighterLevel, ArcherFighterLevel);
    }

    public static void LevelUpCollector()
    {
        CollectorLevel = Saturate(CollectorLevel + 1L);
        Write(ProgressKeys.CollectorLevel, CollectorLevel);
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private static int Read(string key, int fallback, int min, int max)
    {
        int stored = Store?.GetInt(key, fallback) ?? fallback;
        int used = Math.Clamp(stored, min, max);
        if (used != stored)
        {
            Log?.Warning($"Stored {key} {stored.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; using {used.ToString(CultureInfo.InvariantCulture)}.");
            // Written back at once, so the warning comes once and not at every level load.
            Write(key, used);
        }

        return used;
    }

    private static void Write(string key, int value) => Store?.SetInt(key, value);
}
