
namespace CrateSiege.Game.Effects;

/// <summary>
/// Blows the loose pieces of its object apart once, when the object first starts: every child but the last (the
/// last is the centre's marker or any piece that stays) gets a force away from <see cref="PointOFBoom"/>, growing
/// with its distance from it, for the coming physics step. Afterwards the pieces move under physics alone.
/// </summary>
public sealed class Boom : Component
{
    /// <summary>Force per unit of distance from the centre.</summary>
    private const float Strength = 100f;

    public Transform? PointOFBoom;
    public List<Rigidbody> RB = new();

    protected override void Start()
    {
        for (int i = 0; i < Transform.ChildCount - 1; i++)
        {
            var body = Transform.GetChild(i).GameObject.GetComponent<Rigidbody>();
            if (body != null) RB.Add(body);
        }
        if (PointOFBoom == null) return;
        var centre = PointOFBoom.Position;
        foreach (var body in RB) body.AddForceAtPosition((body.Transform.Position - centre) * Strength, centre);
    }
}
