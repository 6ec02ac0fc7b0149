using System.Numerics;

namespace CrateSiege.Engine.Tests;

/// <summary>
/// A busy 400-collider arena like a real match: 150 static triggers, 150 triggers on bodies, 50 static solids
/// (two of them long walls that skip the grid) and 50 solid bodies. Bodies drift every step.
/// </summary>
internal static class ArenaScene
{
    public const int Count = 400;

    public static ColliderProxy[] Build(int seed = 7)
    {
        var random = new Random(seed);
        var proxies = new ColliderProxy[Count];
        for (int id = 0; id < Count; id++)
        {
            bool trigger = id < 300;
            bool hasBody = trigger ? id >= 150 : id >= 350;
            var center = new Vector3(Next(random, -20f, 20f), Next(random, 0f, 2f), Next(random, -20f, 20f));
            proxies[id] = random.Next(2) == 0
                ? ColliderProxy.Sphere(id, center, Next(random, 0.3f, 1.2f), trigger, hasBody)
                : ColliderProxy.Box(
                    id,
                    center,
                    new Vector3(Next(random, 0.2f, 1.2f), Next(random, 0.2f, 1.2f), Next(random, 0.2f, 1.2f)),
                    Quaternion.CreateFromYawPitchRoll(Next(random, 0f, 6.3f), Next(random, -0.5f, 0.5f), 0f),
                    trigger,
                    hasBody);
        }

        proxies[300] = ColliderProxy.Box(300, new Vector3(0f, 1f, 5f), new Vector3(18f, 1f, 0.25f), Quaternion.Identity);
        proxies[301] = ColliderProxy.Box(301, new Vector3(-5f, 1f, 0f), new Vector3(0.25f, 1f, 18f), Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f));
        return proxies;
    }

    /// <summary>Where a collider is on a given step: bodies circle around their start point, statics stay put.</summary>
    public static ColliderProxy At(in ColliderProxy start, int step)
    {
        if (!start.HasBody)
        {
            return start;
        }

        float phase = step * 0.05f + start.Id;
        return start with { Center = start.Center + new Vector3(MathF.Cos(phase), 0f, MathF.Sin(phase)) * 3f };
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
