using System.Numerics;

namespace CrateSiege.Game.Tests;

/// <summary>The explosion: which pieces it pushes and how hard.</summary>
public sealed class BoomTests
{
    private static (World world, Boom boom, Rigidbody[] bodies) Build(params Vector3[] pieces)
    {
        var world = new World(new WorldOptions
        {
            EchoLog = false,
        });
        Boom boom = null!;
        var bodies = new Rigidbody[pieces.Length];
        world.Build(w =>
        {
            var root = w.CreateObject("Ruin");
            var centre = w.CreateObject("Centre");
            for (int i = 0; i < pieces.Length; i++)
            {
                var piece = w.CreateObject("Piece" + i, root.Transform);
                piece.Transform.LocalPosition = pieces[i];
                bodies[i] = piece.AddComponent<Rigidbody>();
            }
            boom = root.AddComponent<Boom>();
            boom.PointOFBoom = centre.Transform;
        });
        return (world, boom, bodies);
    }

    [Fact]
    public void Every_piece_but_the_last_is_pushed_away_from_the_centre_in_proportion_to_its_distance()
    {
        var (world, boom, bodies) = Build(new Vector3(1, 0, 0), new Vector3(0, 0, -2), Vector3.Zero, new Vector3(5, 0, 0));

        world.RunFrames(2, 0.011f); // the start, then one physics step of 0.02 s

        Assert.Equal(3, boom.RB.Count);
        // A force of 100 per unit of distance for one 0.02 s step on a body of mass 1: 2 units/s per unit.
        Assert.Equal(new Vector3(2, 0, 0), bodies[0].Velocity);
        Assert.Equal(new Vector3(0, 0, -4), bodies[1].Velocity);  // twice as far, twice the push
        Assert.Equal(Vector3.Zero, bodies[2].Velocity);           // at the centre: no push
        Assert.Equal(Vector3.Zero, bodies[3].Velocity);           // the last child is left alone
        world.RunFrames(4, 0.011f);
        Assert.Equal(new Vector3(2, 0, 0), bodies[0].Velocity);   // once only
    }

    [Fact]
    public void A_single_child_is_left_alone()
    {
        var (world, boom, bodies) = Build(new Vector3(1, 0, 0));
        world.RunFrames(2, 0.011f);
        Assert.Empty(boom.RB);
        Assert.Equal(Vector3.Zero, bodies[0].Velocity);
    }
}
