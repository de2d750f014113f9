using System.Numerics;

namespace Vorn.Engine;

/// <summary>Triangle mesh data in the object's local space. The host uploads it once.</summary>
public sealed class Mesh
{
    private static int nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Vector2[]? uvs = null, Color[]? colors = null)
    {
        if (normals.Length != positions.Length) throw new ArgumentException("one normal per position", nameof(normals));
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in triangles", nameof(indices));
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Uvs = uvs;
        Colors = colors;
        Id = Interlocked.Increment(ref nextId);
        var c = Vector3.Zero;
        foreach (var p in positions) c += p;
        if (positions.Length > 0) c /= positions.Length;
        float r = 0;
        foreach (var p in positions) r = MathF.Max(r, Vector3.Distance(p, c));
        BoundsCenter = c;
        BoundsRadius = r;
    }

    /// <summary>Unique id; the host caches GPU copies by it.</summary>
    public int Id { get; }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public Vector2[]? Uvs { get; }
    public Color[]? Colors { get; }

    /// <summary>Centre of the bounding sphere, local space.</summary>
    public Vector3 BoundsCenter { get; }

    /// <summary>Radius of the bounding sphere, local space.</summary>
    public float BoundsRadius { get; }

    public int TriangleCount => Indices.Length / 3;
}

/// <summary>Surface look: colour with alpha, metallic factor, optional texture.</summary>
public sealed class Material
{
    public Material(string name, Color color, float metallic = 0f, Sprite? texture = null)
    {
        this.name = name;
        this.color = color;
        this.metallic = metallic;
        this.texture = texture;
    }

    public string name { get; set; }

    /// <summary>Base colour; alpha below 1 draws the surface transparent.</summary>
    public Color color { get; set; }

    /// <summary>0 = matte, 1 = fully metallic; scales the specular highlight.</summary>
    public float metallic { get; set; }

    /// <summary>Optional texture multiplied with the colour.</summary>
    public Sprite? texture { get; set; }

    /// <summary>Light-independent glow added to the colour (fireball, diamonds).</summary>
    public float emission { get; set; }

    /// <summary>Draw without lighting (flat colour).</summary>
    public bool unlit { get; set; }

    /// <summary>Drawn after opaque surfaces, back to front.</summary>
    public bool IsTransparent => color.a < 0.999f;

    /// <summary>A copy that can change without touching this one.</summary>
    public Material Clone() => new(name, color, metallic, texture) { emission = emission, unlit = unlit };
}

/// <summary>Draws a mesh with a material at the object's world pose.</summary>
public sealed class MeshRenderer : Component
{
    private Material? own;
    private Material? shared;

    public Mesh? mesh { get; set; }

    /// <summary>The shared material; setting it drops this renderer's own copy.</summary>
    public Material? sharedMaterial
    {
        get => own ?? shared;
        set
        {
            shared = value;
            own = null;
        }
    }

    /// <summary>This renderer's own copy of the material, made on first access.</summary>
    public Material? material
    {
        get
        {
            if (own == null && shared != null) own = shared.Clone();
            return own;
        }
    }

    /// <summary>True once this renderer has its own copy.</summary>
    public bool HasOwnMaterial => own != null;
}

/// <summary>The scene camera: pose from its transform, perspective, background and fog.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClip { get; set; } = 0.3f;
    public float farClip { get; set; } = 1000f;

    /// <summary>Colour the frame is cleared to.</summary>
    public Color backgroundColor { get; set; } = Color.Black;

    /// <summary>Colour distant surfaces fade into.</summary>
    public Color fogColor { get; set; } = Color.Black;

    /// <summary>Distance where fog starts.</summary>
    public float fogStart { get; set; } = 60f;

    /// <summary>Distance where fog is complete.</summary>
    public float fogEnd { get; set; } = 260f;

    /// <summary>Extra offset added by a camera shake, in world units; the host adds it when drawing.</summary>
    public Vector3 shakeOffset { get; set; }

    /// <summary>World-to-view matrix (row vectors; view looks along +z, x right, y up).</summary>
    public Matrix4x4 View
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(transform.Rotation) * Matrix4x4.CreateTranslation(transform.Position + shakeOffset), out var v);
            return v;
        }
    }

    /// <summary>
    /// Projects a world point to the screen in pixels: x from the left edge, y from the bottom edge,
    /// z the distance in front of the camera.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = scene.ScreenSize;
        var v = Vector3.Transform(world, View);
        if (v.Z <= 1e-6f) return new Vector3(size.X / 2, size.Y / 2, v.Z);
        float f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        float aspect = size.X / size.Y;
        float ndcX = v.X * f / aspect / v.Z;
        float ndcY = v.Y * f / v.Z;
        return new Vector3((ndcX + 1) * 0.5f * size.X, (ndcY + 1) * 0.5f * size.Y, v.Z);
    }
}

/// <summary>A picture made by code: RGBA pixels, top row first. The host turns it into a texture once.</summary>
public sealed class Sprite
{
    private static int nextId;

    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("four bytes per pixel", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Tiles across the surface instead of stretching (background patterns).</summary>
    public bool Repeat { get; set; }

    public override string ToString() => Name;
}

/// <summary>A burst of small particles at the object's position, coloured by its material.</summary>
public sealed class ParticleEffect : Component, IEngineTicker
{
    /// <summary>One live particle.</summary>
    public struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float life;
        public float maxLife;
        public float size;
    }

    private Particle[] particles = new Particle[64];

    /// <summary>Particles spawned per burst.</summary>
    public int burstCount { get; set; } = 16;

    public float speed { get; set; } = 6f;
    public float lifetime { get; set; } = 0.5f;
    public float size { get; set; } = 0.35f;
    public float gravity { get; set; } = 9f;

    /// <summary>Spread upwards only (a hemisphere) instead of all round.</summary>
    public bool upward { get; set; } = true;

    /// <summary>Particles also emitted continuously per second while active (flames, exhaust).</summary>
    public float emitRate { get; set; }

    /// <summary>Velocity added to every continuously emitted particle.</summary>
    public Vector3 emitVelocity { get; set; }

    public Material material { get; set; } = new("particle", Color.White);

    /// <summary>How many particles are alive.</summary>
    public int AliveCount { get; private set; }

    /// <summary>Bursts played so far.</summary>
    public int PlayCount { get; private set; }

    private float emitCarry;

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
        var dir = new Vector3(r * MathF.Cos(theta), y, r * MathF.Sin(theta));
        particles[AliveCount++] = new Particle
        {
            position = origin,
            velocity = dir * speed * (0.5f + 0.5f * w) + extra,
            life = lifetime * (0.6f + 0.4f * w),
            maxLife = lifetime,
            size = size * (0.6f + 0.6f * v),
        };
    }

    private uint spawnSeed = 2463534242;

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
            while (emitCarry >= 1f)
            {
                emitCarry -= 1f;
                Spawn(origin, emitVelocity);
            }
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

/// <summary>Leaves a fading ribbon behind its object.</summary>
public sealed class TrailRenderer : Component, IEngineTicker
{
    private Vector3[] points = new Vector3[64];
    private float[] ages = new float[64];
    private int head;
    private int count;

    /// <summary>How long a point of the ribbon lasts.</summary>
    public float TrailSeconds { get; set; } = 0.25f;

    /// <summary>Ribbon width at its head, in world units.</summary>
    public float width { get; set; } = 1f;

    public Color color { get; set; } = Color.White;

    /// <summary>Number of live points.</summary>
    public int PointCount => count;

    /// <summary>The i-th point from the newest (0) backwards, with its age in seconds.</summary>
    public (Vector3 Point, float Age) GetPoint(int i)
    {
        int idx = (head - 1 - i + points.Length * 2) % points.Length;
        return (points[idx], ages[idx]);
    }

    /// <summary>Drops every point (after a teleport).</summary>
    public void Clear() => count = 0;

    void IEngineTicker.EngineTick(float dt)
    {
        for (int i = 0; i < count; i++)
        {
            int idx = (head - 1 - i + points.Length * 2) % points.Length;
            ages[idx] += dt;
        }
        while (count > 0)
        {
            int oldest = (head - count + points.Length * 2) % points.Length;
            if (ages[oldest] <= TrailSeconds) break;
            count--;
        }
        points[head] = transform.Position;
        ages[head] = 0;
        head = (head + 1) % points.Length;
        if (count < points.Length) count++;
    }
}
