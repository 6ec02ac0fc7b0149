using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>
/// The player's progress: level, coins and the three upgrade levels, held in memory and written through to the
/// preference store key by key at every change, so it survives scene reloads and restarts of the program.
/// </summary>
public static class DataStorage
{
    public static int MeleeFighterLevel = 1;
    public static int ArcherFighterLevel = 1;
    public static int CollectorLevel = 1;
    public static int Level = 1;
    public static int AllCoins;

    /// <summary>The preference store behind the progress; the game's boot code hands it the world's store.</summary>
    public static Preferences? Store { get; set; }

    /// <summary>Reads the five values, each with its default when the key is absent.</summary>
    public static void Initialize()
    {
        MeleeFighterLevel = Read("MeleeFighterLevel", 1);
        ArcherFighterLevel = Read("ArcherFighterLevel", 1);
        CollectorLevel = Read("CollectorLevel", 1);
        Level = Read("Level", 1);
        AllCoins = Read("AllCoins", 0);
    }

    public static void AddCoin(int value)
    {
        AllCoins += value;
        Write("AllCoins", AllCoins);
    }

    public static void LevelUp()
    {
        Level++;
        Write("Level", Level);
    }

    public static void LevelUpMelee()
    {
        MeleeFighterLevel++;
        Write("MeleeFighterLevel", MeleeFighterLevel);
    }

    public static void LevelUpArcher()
    {
        ArcherFighterLevel++;
        Write("ArcherFighterLevel", ArcherFighterLevel);
    }

    public static void LevelUpCollector()
    {
        CollectorLevel++;
        Write("CollectorLevel", CollectorLevel);
    }

    private static int Read(string key, int fallback) => Store?.GetInt(key, fallback) ?? fallback;

    private static void Write(string key, int value) => Store?.SetInt(key, value);
}
