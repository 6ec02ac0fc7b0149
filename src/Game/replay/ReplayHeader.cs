using System.Reflection;

namespace CrateSiege.Game.Replay;

/// <summary>
/// How a recorded run began: the build that made it, the seed, the match's number in a run of the match runner (0
/// otherwise), its level and map, how the game was set up, and every value of the progress store at the start.
/// A replay builds a world from these alone.
/// </summary>
public sealed record ReplayHeader
{
    public required string GameVersion { get; init; }
    public DateTime StartedUtc { get; init; }
    public int Seed { get; init; }
    public int Match { get; init; }
    public int Level { get; init; }
    public int Map { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>The difficulty the run began with (files from before difficulties existed read as normal).</summary>
    public Difficulty Difficulty { get; init; } = Difficulty.Normal;

    /// <summary>Whether a component that throws was logged and passed over (the player's build) or ended the run.</summary>
    public bool CatchComponentErrors { get; init; }

    public required IReadOnlyList<KeyValuePair<string, int>> Progress { get; init; }

    /// <summary>This build's version: the informational version the build stamps on the game's assembly (its commit included).</summary>
    public static string ThisBuild { get; } =
        typeof(ReplayHeader).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayHeader).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>The header of a run about to be recorded in <paramref name="world"/>, whose battle scene has just loaded.</summary>
    public static ReplayHeader Capture(World world, GameSettings settings, int match = 0)
    {
        var gm = GameManager.instance;
        int map = -1;
        if (gm != null)
            for (int i = 0; i < gm.Maps.Length; i++)
                if (gm.Maps[i] is { ActiveSelf: true }) map = i;
        return new ReplayHeader
        {
            GameVersion = ThisBuild,
            StartedUtc = DateTime.UtcNow,
            Seed = world.Options.Seed,
            Match = match,
            Level = DataStorage.Level,
            Map = map,
            Autoplay = settings.Autoplay,
            Difficulty = settings.Difficulty,
            CatchComponentErrors = world.Options.CatchComponentErrors,
            Progress = world.Preferences.Entries.ToArray(),
        };
    }

    /// <summary>
    /// A world set up as the recorded one was, its battle scene loaded: the same seed, the progress values in memory
    /// (nothing is read or written), events in memory, component faults handled alike.
    /// </summary>
    public World CreateWorld(IAnalyticsSink? analytics = null)
    {
        var world = new World(new WorldOptions
        {
            Seed = Seed,
            Analytics = analytics ?? new MemoryAnalyticsSink(),
            EchoLog = false,
            CatchComponentErrors = CatchComponentErrors,
        });
        foreach (var (key, value) in Progress) world.Preferences.SetInt(key, value);
        GameBoot.Register(world, new GameSettings { Autoplay = Autoplay, Difficulty = Difficulty });
        world.LoadSceneNow(GameBoot.SceneName);
        return world;
    }
}
