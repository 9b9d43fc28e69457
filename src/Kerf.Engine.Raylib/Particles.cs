using System.Numerics;

namespace Kerf.Engine.Raylib;

/// <summary>One live particle, in the engine's world space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
}

/// <summary>
/// The particles of one <see cref="ParticleSystem"/>, simulated on the CPU in world space (sawdust leaves
/// the blade and stays where it flew). The count never exceeds the system's <c>MaxParticles</c>, which the
/// game may lower at any moment: the oldest particles go first.
/// </summary>
internal sealed class ParticleState
{
    private Particle[] items = new Particle[32];
    private float emitDebt;
    private float cycleTime;
    private bool wasPlaying;

    public int Count { get; private set; }

    public ReadOnlySpan<Particle> Items => items.AsSpan(0, Count);

    /// <summary>Advances the particles by <paramref name="dt"/> seconds and emits new ones while the system plays.</summary>
    public void Step(ParticleSystem system, float dt, Random random)
    {
        if (!system.IsActiveAndEnabled)
        {
            Clear();
            return;
        }
        int max = Math.Max(system.MaxParticles, 0);
        if (Count > max) DropOldest(Count - max);
        if (dt <= 0f) return;

        // Age, move, and drop the dead, keeping spawn order (oldest first).
        var gravity = system.Gravity;
        int kept = 0;
        for (int i = 0; i < Count; i++)
        {
            var p = items[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            items[kept++] = p;
        }
        Count = kept;

        bool playing = system.IsPlaying;
        if (playing && !wasPlaying) cycleTime = 0f;
        wasPlaying = playing;
        if (!playing) { emitDebt = 0f; return; }

        // A system that does not loop emits for one particle lifetime after it starts playing.
        cycleTime += dt;
        if (!system.Looping && cycleTime > system.StartLifetime) { emitDebt = 0f; return; }

        emitDebt += MathF.Max(system.EmissionRate, 0f) * dt;
        int due = (int)emitDebt;
        emitDebt -= due;
        int room = max - Count;
        if (due > room)
        {
            // Over budget: drop what cannot be born rather than saving it up for a burst later.
            due = room;
            emitDebt = 0f;
        }
        if (due <= 0) return;
        Reserve(Count + due);
        var toWorld = system.Transform.LocalToWorld;
        var rotation = system.Transform.Rotation;
        for (int i = 0; i < due; i++) items[Count++] = Spawn(system, toWorld, rotation, random);
    }

    public void Clear()
    {
        Count = 0;
        emitDebt = 0f;
        wasPlaying = false;
    }

    private void DropOldest(int n)
    {
        Array.Copy(items, n, items, 0, Count - n);
        Count -= n;
    }

    private void Reserve(int n)
    {
        if (items.Length < n) Array.Resize(ref items, Math.Max(n, items.Length * 2));
    }

    private static Particle Spawn(ParticleSystem s, Matrix4x4 toWorld, Quaternion rotation, Random random)
    {
        var localDir = s.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(s.Direction) : Orientation.Forward;
        Vector3 localPos = Vector3.Zero;
        Vector3 dir;
        switch (s.Shape)
        {
            case EmitterShape.Sphere:
                dir = RandomUnit(random);
                break;
            case EmitterShape.Box:
                // From anywhere in the object's unit box, straight along the direction.
                localPos = new Vector3(Next(random) - 0.5f, Next(random) - 0.5f, Next(random) - 0.5f);
                dir = localDir;
                break;
            default:
                dir = InCone(localDir, s.ConeAngle, random);
                break;
        }
        float speed = s.StartSpeed * (1f + s.SpeedJitter * (Next(random) * 2f - 1f));
        return new Particle
        {
            Position = Vector3.Transform(localPos, toWorld),
            Velocity = Vector3.Transform(dir, rotation) * MathF.Max(speed, 0f),
            Age = 0f,
            Life = MathF.Max(s.StartLifetime, 1e-3f),
        };
    }

    private static float Next(Random random) => (float)random.NextDouble();

    private static Vector3 RandomUnit(Random random)
    {
        float z = Next(random) * 2f - 1f;
        float a = Next(random) * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>A direction at most <paramref name="angleDegrees"/> away from <paramref name="axis"/>, spread evenly over the cap.</summary>
    private static Vector3 InCone(Vector3 axis, float angleDegrees, Random random)
    {
        float maxAngle = Math.Clamp(angleDegrees, 0f, 180f) * MathF.PI / 180f;
        float cosMax = MathF.Cos(maxAngle);
        float cos = 1f - Next(random) * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float a = Next(random) * MathF.Tau;
        var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(a) + v * MathF.Sin(a)) * sin;
    }
}

/// <summary>The particle states of every system in the scene, stepped once per game frame.</summary>
internal sealed class ParticleWorld
{
    private readonly Dictionary<ParticleSystem, ParticleState> states = new();
    private readonly List<ParticleSystem> gone = new();

    // The backend's own randomness, so drawing never shifts the game's seeded sequence.
    private readonly Random random = new(12345);

    public int SystemCount => states.Count;

    public void Clear() => states.Clear();

    public ParticleState? Get(ParticleSystem system) => states.GetValueOrDefault(system);

    public void Step(World world, float dt)
    {
        var systems = world.FindAll<ParticleSystem>();
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (!states.TryGetValue(s, out var state))
            {
                if (!s.IsActiveAndEnabled) continue;
                state = new ParticleState();
                states[s] = state;
            }
            state.Step(s, dt, random);
        }
        // Forget systems that left the scene.
        foreach (var s in states.Keys)
            if (s.GameObject.IsRemoved) gone.Add(s);
        if (gone.Count == 0) return;
        foreach (var s in gone) states.Remove(s);
        gone.Clear();
    }
}
