using System.Numerics;

namespace Vorn.Engine;

/// <summary>A burst of small particles at the object's position, coloured by its material.</summary>
public sealed class ParticleEffect : Component, IEngineTicker, IReusable
{
    /// <summary>
    /// A moving emitter spreads each frame's particles along the stretch it moved, so a fast one leaves a
    /// continuous stream instead of clumps; a jump longer than this (a teleport) is not filled in.
    /// </summary>
    public const float MaxEmitStretch = 8f;

    /// <summary>One live particle.</summary>
    public struct Particle
    {
        /// <summary>World position.</summary>
        public Vector3 position;

        /// <summary>World units per second.</summary>
        public Vector3 velocity;

        /// <summary>Seconds left.</summary>
        public float life;

        /// <summary>Seconds it was born with.</summary>
        public float maxLife;

        /// <summary>Diameter in world units.</summary>
        public float size;
    }

    private Particle[] particles = new Particle[64];

    /// <summary>Particles spawned per burst.</summary>
    public int burstCount { get; set; } = 16;

    /// <summary>Launch speed in world units per second.</summary>
    public float speed { get; set; } = 6f;

    /// <summary>Longest particle life in seconds.</summary>
    public float lifetime { get; set; } = 0.5f;

    /// <summary>Particle size in world units.</summary>
    public float size { get; set; } = 0.35f;

    /// <summary>Downward pull in world units per second squared.</summary>
    public float gravity { get; set; } = 9f;

    /// <summary>Spread upwards only (a hemisphere) instead of all round.</summary>
    public bool upward { get; set; } = true;

    /// <summary>Share of the launch direction kept upwards and downwards: below 1 the burst spreads flatter, as a splash.</summary>
    public float verticalSpread { get; set; } = 1f;

    /// <summary>Drawn over the world, never hidden behind what it bursts from (a splash in front of the ball).</summary>
    public bool overlay { get; set; }

    /// <summary>Particles also emitted continuously per second while active (flames, exhaust).</summary>
    public float emitRate { get; set; }

    /// <summary>Velocity added to every continuously emitted particle.</summary>
    public Vector3 emitVelocity { get; set; }

    /// <summary>Look of the particles (its colour tints them).</summary>
    public Material material { get; set; } = new("particle", Color.White);

    /// <summary>How many particles are alive.</summary>
    public int AliveCount { get; private set; }

    /// <summary>Bursts played so far.</summary>
    public int PlayCount { get; private set; }

    private float emitCarry;
    private Vector3 lastEmitOrigin;
    private bool emittedBefore;

    /// <summary>The particle slots; only the first <see cref="AliveCount"/> are alive.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, AliveCount);

    /// <summary>Bursts at the object's current world position.</summary>
    public void Play()
    {
        PlayCount++;
        var origin = transform.Position;
        for (int i = 0; i < burstCount; i++) Spawn(origin, Vector3.Zero);
    }

    private void Spawn(Vector3 origin, Vector3 extra)
    {
        if (AliveCount == particles.Length) Array.Resize(ref particles, particles.Length * 2);
        // Draw from a private sequence so effects never shift the game's random numbers.
        float u = Hash(ref spawnSeed), v = Hash(ref spawnSeed), w = Hash(ref spawnSeed);
        float theta = u * MathF.PI * 2f;
        float y = upward ? v : v * 2f - 1f;
        float r = MathF.Sqrt(MathF.Max(0, 1 - y * y));
        var dir = new Vector3(r * MathF.Cos(theta), y * verticalSpread, r * MathF.Sin(theta));
        particles[AliveCount++] = new Particle
        {
            position = origin,
            velocity = dir * speed * (0.5f + 0.5f * w) + extra,
            life = lifetime * (0.6f + 0.4f * w),
            maxLife = lifetime,
            size = size * (0.6f + 0.6f * v),
        };
    }

    private const uint FirstSeed = 2463534242;
    private uint spawnSeed = FirstSeed;
    private Settings built;

    private readonly record struct Settings(int BurstCount, float Speed, float Lifetime, float Size, float Gravity, bool Upward,
        float VerticalSpread, bool Overlay, float EmitRate, Vector3 EmitVelocity, Material Material);

    void IReusable.OnBuilt() => built = new Settings(burstCount, speed, lifetime, size, gravity, upward, verticalSpread, overlay, emitRate, emitVelocity, material);

    void IReusable.OnReuse()
    {
        (burstCount, speed, lifetime, size, gravity, upward, verticalSpread, overlay, emitRate, emitVelocity, material) = built;
        AliveCount = 0;
        PlayCount = 0;
        emitCarry = 0;
        emittedBefore = false;
        spawnSeed = FirstSeed;
    }

    private static float Hash(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s & 0xFFFFFF) / (float)0x1000000;
    }

    void IEngineTicker.EngineTick(float dt)
    {
        if (emitRate > 0)
        {
            emitCarry += emitRate * dt;
            var origin = transform.Position;
            var from = emittedBefore && Vector3.DistanceSquared(lastEmitOrigin, origin) <= MaxEmitStretch * MaxEmitStretch ? lastEmitOrigin : origin;
            int count = (int)emitCarry;
            emitCarry -= count;
            for (int k = 1; k <= count; k++) Spawn(Vector3.Lerp(from, origin, k / (float)count), emitVelocity);
            lastEmitOrigin = origin;
            emittedBefore = true;
        }
        int n = AliveCount;
        for (int i = 0; i < n;)
        {
            ref var p = ref particles[i];
            p.life -= dt;
            if (p.life <= 0)
            {
                particles[i] = particles[--n];
                continue;
            }
            p.velocity.Y -= gravity * dt;
            p.position += p.velocity * dt;
            i++;
        }
        AliveCount = n;
    }
}
