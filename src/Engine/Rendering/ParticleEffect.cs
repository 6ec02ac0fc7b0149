using System.Numerics;

namespace CrateSiege.Engine.Rendering;

/// <summary>
/// A small effect of a few pieces thrown out from its object's position. A burst emits <see cref="Count"/> pieces
/// when played; a looping effect keeps emitting at <see cref="Rate"/> pieces per second until stopped. Pieces live
/// in a fixed array, made as a copy of a template is made (pooled effects: blood, landing dust) and otherwise at
/// the first play, so playing a pooled effect never allocates.
/// </summary>
public sealed class ParticleEffect : Component, ICopyHook
{
    public int Count = 8;
    public bool Looping;
    public float Rate = 10f;
    public float Lifetime = 0.6f;
    public float Speed = 2.5f;

    /// <summary>0 throws pieces only along the object's up axis, 1 in every direction of the upper half.</summary>
    public float Spread = 0.8f;
    public float Gravity = 6f;
    public float Size = 0.12f;
    public Color Color = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    public Shape PieceShape = Shape.Cube;
    public bool PlayOnEnable;

    /// <summary>
    /// The effect belongs to an interface canvas: its position, speeds, gravity and size are in the canvas's
    /// reference pixels, and it is drawn with the interface instead of the 3D scene. Like the interface, it runs
    /// on real time: it plays on screens shown while game time stands still (the start screen, a pause).
    /// </summary>
    public bool ScreenSpace;

    [NotCopied] private Piece[] pieces = Array.Empty<Piece>();
    [NotCopied] private bool playing;
    [NotCopied] private float emitCarry;
    [NotCopied] private uint seed = 2463534242;

    public struct Piece
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Spin;
    }

    public bool IsPlaying => playing;

    /// <summary>Every piece slot; a piece is alive while Age &lt; Life, and only those are drawn.</summary>
    public ReadOnlySpan<Piece> Pieces => pieces;

    public int Capacity => pieces.Length;

    public void Play()
    {
        EnsureCapacity();
        if (!Looping) Emit(Count);
        playing = true;
    }

    /// <summary>Stops emitting; pieces already thrown fly out their life.</summary>
    public void Stop() => playing = false;

    public int AliveCount
    {
        get
        {
            int n = 0;
            foreach (ref readonly var p in pieces.AsSpan()) if (p.Age < p.Life) n++;
            return n;
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    internal override void OnAttach()
    {
        seed ^= (uint)(Id * 2654435761u) | 1u;
        World.Presentation.Particles.Add(this);
    }

    internal override void OnDetach() => World.Presentation.Particles.Remove(this);

    internal void Simulate(float dt)
    {
        if (pieces.Length == 0 || dt <= 0) return;
        bool active = GameObject.ActiveInHierarchy;
        if (playing && active && Looping)
        {
            emitCarry += Rate * dt;
            int n = (int)emitCarry;
            emitCarry -= n;
            if (n > 0) Emit(n);
        }
        bool any = false;
        for (int i = 0; i < pieces.Length; i++)
        {
            ref var p = ref pieces[i];
            if (p.Age >= p.Life) continue;
            p.Age += dt;
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            if (p.Position.Y < 0.02f && p.Velocity.Y < 0)
            {
                p.Position.Y = 0.02f;
                p.Velocity *= 0.4f;
                p.Velocity.Y = 0;
            }
            any |= p.Age < p.Life;
        }
        if (!Looping && !any) playing = false;
    }

    void ICopyHook.AfterCopy(Component template) => EnsureCapacity();

    private void EnsureCapacity()
    {
        int want = Looping ? Math.Max(4, (int)MathF.Ceiling(Rate * Lifetime) + 2) : Math.Max(1, Count);
        if (pieces.Length < want) pieces = new Piece[want];
    }

    private void Emit(int n)
    {
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        for (int k = 0; k < n; k++)
        {
            int slot = FreeSlot();
            if (slot < 0) return;
            var dir = new Vector3((Next() * 2 - 1) * Spread, 1f, (Next() * 2 - 1) * Spread);
            dir = Vector3.Transform(Vector3.Normalize(dir), rot);
            pieces[slot] = new Piece
            {
                Position = origin,
                Velocity = dir * Speed * (0.6f + 0.4f * Next()),
                Age = 0,
                Life = Lifetime * (0.7f + 0.3f * Next()),
                Spin = Next() * 360f,
            };
        }
    }

    private int FreeSlot()
    {
        int oldest = -1;
        float oldestAge = -1;
        for (int i = 0; i < pieces.Length; i++)
        {
            if (pieces[i].Age >= pieces[i].Life) return i;
            if (pieces[i].Age > oldestAge) { oldestAge = pieces[i].Age; oldest = i; }
        }
        return oldest;
    }

    // Visual scatter only: a private xorshift keeps effects from consuming the game's seeded random numbers.
    private float Next()
    {
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        return (seed & 0xFFFFFF) / 16777215f;
    }
}
