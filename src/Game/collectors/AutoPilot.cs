using System.Numerics;
using CrateSiege.Engine;

namespace CrateSiege.Game;

/// <summary>
/// Plays the player's side for demonstrations, screenshots and soak runs: presses the start control once the
/// roster has filled, then steers the collector through the joystick's direction to the nearest box on the field
/// (around the map's obstacles) and, with a few boxes in the bag, into a spawner zone (taking turns between the
/// two). Off unless a host asks.
/// </summary>
public sealed class AutoPilot : Component
{
    /// <summary>Frames to wait before pressing start (the roster fills one slot per frame).</summary>
    public int startAfterFrames = 210;

    /// <summary>Boxes to carry before heading for a zone.</summary>
    public int carry = 4;

    public GameObject?[] zones = new GameObject?[2];

    private readonly List<Vector2> corners = new(32);
    private int framesSeen;
    private int zoneTurn;
    private bool delivering;

    protected override void Update()
    {
        var gm = GameManager.instance;
        var joystick = MyJoystick.instance;
        var player = Player.instance;
        if (gm == null || joystick == null || player == null) return;
        if (gm.startPanel != null && gm.startPanel.ActiveSelf)
        {
            if (++framesSeen >= startAfterFrames) gm.ClickToStart();
            return;
        }
        if (gm.gameOver) return;

        if (!delivering && player.myBoxes >= carry) delivering = true;
        if (delivering && player.myBoxes == 0)
        {
            delivering = false;
            zoneTurn = 1 - zoneTurn;
        }

        var here = Transform.Position;
        Vector3? goal = delivering ? zones[zoneTurn]?.Transform.Position : NearestBox(gm, here);
        if (goal == null)
        {
            joystick.direction = Vector2.Zero;
            return;
        }
        var to = new Vector2(goal.Value.X - here.X, goal.Value.Z - here.Z);
        // Stand still in the middle of the zone so the deliveries can tick.
        joystick.direction = delivering && to.Length() < 0.4f ? Vector2.Zero : Vector2.Normalize(Towards(here, goal.Value) - new Vector2(here.X, here.Z));
    }

    /// <summary>The next corner of a path around the map's obstacles, or the goal itself when none is known.</summary>
    private Vector2 Towards(Vector3 here, Vector3 goal)
    {
        var from = new Vector2(here.X, here.Z);
        var to = new Vector2(goal.X, goal.Z);
        var surface = World.Navigation.Surface;
        if (surface == null) return to;
        surface.FindPath(from, to, corners);
        // Corners closer than a step would give a shaky direction; aim past them.
        for (int i = 0; i < corners.Count; i++)
            if (Vector2.DistanceSquared(corners[i], from) > 0.01f) return corners[i];
        return to;
    }

    private static Vector3? NearestBox(GameManager gm, Vector3 here)
    {
        var field = gm.boxFree?.Transform;
        if (field == null) return null;
        Vector3? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < field.ChildCount; i++)
        {
            var box = field.GetChild(i).GameObject;
            var collider = box.GetComponent<BoxCollider>();
            if (collider == null || !collider.Enabled) continue;
            var p = box.Transform.Position;
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(here.X, here.Z));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }
}
