using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;

namespace CrateSiege.Game.Replay;

/// <summary>
/// A 64-bit fingerprint of the simulation at the end of a frame: the clock, the random generator's state, every
/// object's active flag, position and rotation, every navigation agent's velocity and the side it passes others on,
/// the health of every fighter in play, both castles' hit points, the match's counts and the progress (coins, level,
/// upgrades). Two runs that agree on it agree on everything a
/// player could see. The values go through a small buffer into xxHash64, so hashing allocates nothing.
/// </summary>
public sealed class SimulationHash
{
    private readonly XxHash64 hash = new();
    private readonly byte[] buffer = new byte[4096];
    private int used;

    public ulong Of(World world)
    {
        hash.Reset();
        used = 0;
        var t = world.Time;
        Add(t.TimeAsDouble);
        Add(t.FixedTime);
        Add(t.TimeScale);
        var (s0, s1, s2, s3) = world.Random.State;
        Add(s0);
        Add(s1);
        Add(s2);
        Add(s3);

        var objects = world.Objects;
        Add((uint)objects.Count);
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            Add(o.ActiveSelf ? 1u : 0u);
            Add(o.Transform.LocalPosition);
            var r = o.Transform.LocalRotation;
            Add(r.X);
            Add(r.Y);
            Add(r.Z);
            Add(r.W);
        }

        var agents = world.Navigation.Agents;
        Add((uint)agents.Count);
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            Add(a.Velocity);
            Add((uint)a.PassingSide);
            Add(a.PassingMemory);
        }

        var gm = GameManager.instance;
        if (gm != null && !gm.IsDestroyed)
        {
            Add(gm.myCastleHP);
            Add(gm.enemyCastleHP);
            Add(gm.gameOver ? 1u : 0u);
            Fighters(gm.busyIndexOfArrayMyF, gm.myFighters);
            Fighters(gm.busyIndexOfArrayEnemyF, gm.enemyFighters);
            var s = gm.matchStats;
            Add((uint)s.MyMelee);
            Add((uint)s.MyArchers);
            Add((uint)s.EnemyMelee);
            Add((uint)s.EnemyArchers);
            Add((uint)s.MyArrowsShot);
            Add((uint)s.EnemyArrowsShot);
        }
        Add((uint)DataStorage.AllCoins);
        Add((uint)DataStorage.Level);
        Add((uint)DataStorage.MeleeFighterLevel);
        Add((uint)DataStorage.ArcherFighterLevel);
        Add((uint)DataStorage.CollectorLevel);

        hash.Append(buffer.AsSpan(0, used));
        return hash.GetCurrentHashAsUInt64();
    }

    private void Fighters(List<int> busy, GameObject?[] slots)
    {
        Add((uint)busy.Count);
        for (int i = 0; i < busy.Count; i++)
        {
            int slot = busy[i];
            Add((uint)slot);
            if ((uint)slot < (uint)slots.Length && slots[slot]?.GetComponent<Fighter>() is { } f) Add(f.myHP);
        }
    }

    private void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    private void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    private void Add(double value)
    {
        ulong bits = BitConverter.DoubleToUInt64Bits(value);
        Add((uint)bits);
        Add((uint)(bits >> 32));
    }

    private void Add(uint value)
    {
        if (used + 4 > buffer.Length)
        {
            hash.Append(buffer.AsSpan(0, used));
            used = 0;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(used), value);
        used += 4;
    }
}
