/*
 * Checks the push that moves a body out of a solid collider: its side, its size and that it stays
 * horizontal. Most cases go through a ContactSystem step and then ask for the push by slot or read
 * SolidContacts, while the crate case calls Penetration directly.
 */
using System.Numerics;

namespace CrateSiege.Engine.Tests;

public class PushOutTests
{
    private const int WallId = 0;
    private const int BodyId = 1;

    // A long thin wall along z at x = 0; long enough to skip the grid and take the oversized path.
    private static readonly ColliderProxy Wall = ColliderProxy.Box(WallId, new Vector3(0f, 1f, 0f), new Vector3(0.25f, 1f, 20f), Quaternion.Identity);

    /// <summary>
    /// The offset in z and the slight yaw of the box keep the setup from being symmetric, so a push
    /// that wrongly slides along the wall would show.
    /// </summary>
    private static ColliderProxy Body(bool sphere, float x, float y = 1f) => sphere
        ? ColliderProxy.Sphere(BodyId, new Vector3(x, y, 0.3f), 0.5f, hasBody: true)
        : ColliderProxy.Box(BodyId, new Vector3(x, y, 0.3f), new Vector3(0.5f), Quaternion.CreateFromYawPitchRoll(0.2f, 0f, 0f), hasBody: true);

    [Theory]
    [InlineData(true, 0.6f)]
    [InlineData(true, -0.6f)]
    [InlineData(false, 0.6f)]
    [InlineData(false, -0.6f)]
    [InlineData(true, 0.1f)] // center already inside the wall: leave through the nearer face
    [InlineData(true, -0.1f)]
    [InlineData(false, -0.1f)]
    public void Body_pressing_into_a_wall_is_pushed_back_out_on_its_own_side(bool sphere, float x)
    {
        var system = new ContactSystem();
        ColliderProxy body = Body(sphere, x);
        system.BeginStep();
        system.Set(0, Wall);
        system.Set(1, body);
        system.Step();

        // The push belongs to the slot named first, here the body.
        Assert.True(system.TryGetPushOut(1, 0, out Vector3 push));
        Assert.Equal(MathF.Sign(x), MathF.Sign(push.X));
        Assert.Equal(0f, push.Y);
        Assert.True(MathF.Abs(push.Z) < 1e-4f);

        // The contact list reports it from the wall's side (lower id), so the body moves by -Push.
        SolidContact contact = Assert.Single(system.SolidContacts);
        Assert.Equal((WallId, BodyId, 0, 1), (contact.IdA, contact.IdB, contact.SlotA, contact.SlotB));
        Assert.True(Vector3.Distance(-contact.Push, push) < 1e-5f);

        // Applying the push (plus a hair) separates them.
        ColliderProxy moved = body with { Center = body.Center + push * 1.01f };
        Assert.False(Overlap.Colliders(moved, Wall));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Body_standing_on_a_crate_gets_no_sideways_shove(bool sphere)
    {
        ColliderProxy crate = ColliderProxy.Box(WallId, new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.5f, 1f), Quaternion.Identity);
        // The body's underside is at 0.95 and the crate's top at 1, so they overlap by 0.05 in
        // height only.
        ColliderProxy body = Body(sphere, 0.4f, y: 1.45f);

        // The result is still true because the shapes overlap. Callers must expect a push of about
        // zero along with it.
        Assert.True(Penetration.TryGetPushOut(body, crate, out Vector3 push));
        Assert.True(push.Length() < 1e-4f, $"unexpected push {push}");
    }

    [Fact]
    public void No_push_for_triggers_or_separated_colliders()
    {
        var system = new ContactSystem();
        system.BeginStep();
        system.Set(0, Wall with { IsTrigger = true });
        system.Set(1, Body(sphere: true, 0.6f));
        // Body gives out id 1, so the second body needs its own id. It stands 4.4 from the first,
        // far beyond their combined radius of 1.
        system.Set(2, Body(sphere: true, 5f) with { Id = 2 });
        system.Step();

        Assert.False(system.TryGetPushOut(1, 0, out _));
        Assert.False(system.TryGetPushOut(2, 1, out _));
        Assert.Empty(system.SolidContacts);
    }
}
