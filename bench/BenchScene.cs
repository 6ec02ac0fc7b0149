/*
 * Fills a world with a fixed count of objects whose places, speeds and targets are drawn from the
 * world's own random source. Build only creates objects and wires their components; after that
 * Chaser steers the agents each frame and Bouncer turns the balls back at each physics step. One
 * counters object is shared by the ground's tally and the chasers, so the caller can read running
 * totals from it.
 */
using System.Numerics;

namespace CrateSiege.Bench;

/// <summary>
/// The measured load: a 12 x 24 field with four obstacles, 200 agents chasing wandering targets (each with a trigger
/// sphere and a renderer, some with a hat child), 196 rolling balls with rigid bodies (half solid, half triggers),
/// a camera and a small interface. 500 objects, 400 colliders of which 300 are triggers.
/// </summary>
internal static class BenchScene
{
    /// <summary>
    /// These counts fix the totals: 200 reach spheres, 196 balls and 4 obstacles make 400
    /// colliders, of which 200 + 100 are triggers.
    /// </summary>
    public const int Agents = 200;
    public const int Hats = 95;
    public const int Balls = 196;
    public const int TriggerBalls = 100;

    public static void Build(World w, BenchCounters counters)
    {
        // Every draw advances one sequence, so adding, dropping or reordering a Range call changes
        // all values drawn later and makes results incomparable with earlier runs.
        var rnd = w.Random;
        var ground = w.CreateObject("ground");
        ground.AddComponent<NavArea>().HalfExtents = new Vector2(6, 12);
        ground.AddComponent<MeshRenderer>().Shape = Shape.Plane;
        // One tally is enough for the scene, since it reads the whole world's events; a second
        // would count each step twice.
        ground.AddComponent<ContactTally>().Counters = counters;

        AddBoxObstacle(w, new Vector3(0, 0.5f, -6), new Vector2(6, 0.6f), 0);
        AddBoxObstacle(w, new Vector3(0, 0.5f, 6), new Vector2(6, 0.6f), 0);
        AddBoxObstacle(w, new Vector3(3, 0.5f, 0), new Vector2(1.5f, 1.5f), 30);
        var pillar = w.CreateObject("pillar");
        pillar.Transform.Position = new Vector3(-3, 0.5f, 0);
        var circle = pillar.AddComponent<NavObstacle>();
        circle.Shape = NavObstacleShape.Circle;
        circle.Radius = 1f;
        pillar.AddComponent<SphereCollider>().Radius = 1f;
        pillar.AddComponent<MeshRenderer>().Shape = Shape.Cylinder;

        for (int i = 0; i < Agents; i++)
        {
            var o = w.CreateObject("fighter " + i);
            // Even agents start in the strip z -11.5 to -7, behind the first wall; for odd ones
            // the upper bound is -7 + 18.5 = 11.5, the whole length.
            o.Transform.Position = new Vector3(rnd.Range(-5.5f, 5.5f), 0, rnd.Range(-11.5f, -7f + 18.5f * (i % 2)));
            var agent = o.AddComponent<NavAgent>();
            agent.Speed = rnd.Range(2.5f, 3.5f);
            var reach = o.AddComponent<SphereCollider>();
            reach.IsTrigger = true;
            reach.Radius = 0.4f;
            reach.Center = new Vector3(0, 0.5f, 0);
            o.AddComponent<MeshRenderer>().Shape = Shape.Capsule;
            var chaser = o.AddComponent<Chaser>();
            chaser.Agent = agent;
            chaser.Counters = counters;
            // Targets hold world X and Z in a Vector2, and start within the chaser's default
            // bounds.
            chaser.Target = new Vector2(rnd.Range(-5.5f, 5.5f), rnd.Range(-11.5f, 11.5f));
            float angle = rnd.Range(0f, MathF.Tau);
            chaser.TargetVelocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * rnd.Range(0.3f, 1f);
            if (i < Hats)
            {
                var hat = w.CreateObject("hat", o.Transform);
                hat.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
                hat.AddComponent<MeshRenderer>().Shape = Shape.Cone;
            }
        }

        for (int i = 0; i < Balls; i++)
        {
            var o = w.CreateObject("ball " + i);
            o.Transform.Position = new Vector3(rnd.Range(-5.5f, 5.5f), 0.3f, rnd.Range(-11.5f, 11.5f));
            var body = o.AddComponent<Rigidbody>();
            float angle = rnd.Range(0f, MathF.Tau);
            body.Velocity = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * rnd.Range(1f, 2.5f);
            var sphere = o.AddComponent<SphereCollider>();
            sphere.Radius = 0.3f;
            // Balls 0 to 99 are triggers, the other 96 solid.
            sphere.IsTrigger = i < TriggerBalls;
            o.AddComponent<MeshRenderer>().Shape = Shape.Sphere;
            o.AddComponent<Bouncer>().Body = body;
        }

        w.CreateObject("camera").AddComponent<Camera>();
        var hud = w.CreateObject("hud");
        hud.AddComponent<Canvas>();
        w.CreateObject("score", hud.Transform).AddComponent<UiLabel>().Text = "0";
        w.CreateObject("health", hud.Transform).AddComponent<UiImage>();
    }

    private static void AddBoxObstacle(World w, Vector3 at, Vector2 size, float yaw)
    {
        var o = w.CreateObject("crate stack");
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        o.AddComponent<NavObstacle>().Size = size;
        // The collider repeats the obstacle's footprint, with size.Y along Z, so navigation and
        // physics agree on the shape.
        o.AddComponent<BoxCollider>().Size = new Vector3(size.X, 1, size.Y);
        o.AddComponent<MeshRenderer>();
    }
}
