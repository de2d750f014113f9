using System.Numerics;
using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Desktop;

public sealed unsafe partial class SceneRenderer
{
    /// <summary>Trail width kept at the oldest end, as a share of the head's width: the ribbon tapers to a point.</summary>
    public const float TrailTailWidth = 0f;

    /// <summary>A particle's size at the end of its life, as a share of its size when born.</summary>
    public const float ParticleEndSize = 0.35f;

    /// <summary>Side of the soft round particle picture, in pixels.</summary>
    public const int ParticleTexturePixels = 64;

    private Texture2D particleTexture;

    private readonly List<ParticleEffect> effects = new();
    private readonly List<TrailRenderer> trails = new();

    // Particles are camera-facing squares fading with life; trails are camera-facing strips fading with age.
    private void DrawEffects(Scene scene, in Matrix4x4 camWorld)
    {
        var right = new Vector3(camWorld.M11, camWorld.M12, camWorld.M13);
        var up = new Vector3(camWorld.M21, camWorld.M22, camWorld.M23);
        var eye = camWorld.Translation;
        effects.Clear();
        trails.Clear();
        scene.FindAll(effects);
        scene.FindAll(trails);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        bool anyTrail = false;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        foreach (var tr in trails)
        {
            if (!tr.isActiveAndEnabled || tr.PointCount < 2) continue;
            anyTrail |= DrawTrail(tr, eye, right);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        if (anyTrail) DrawCalls++;

        // Particles are soft round dots that shrink and fade as they age, drawn over the trails; overlays after
        // everything, with no depth test, so a splash shows in front of what it bursts from.
        DrawParticles(right, up, overlays: false);
        Rlgl.DisableDepthTest();
        DrawParticles(right, up, overlays: true);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        currentCull = CullMode.Back;
    }

    private void DrawParticles(Vector3 right, Vector3 up, bool overlays)
    {
        bool any = false;
        Rlgl.SetTexture(ParticleTexture().Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var fx in effects)
        {
            if (fx.overlay != overlays || !fx.isActiveAndEnabled || fx.AliveCount == 0) continue;
            var c = fx.material.color;
            foreach (ref readonly var p in fx.Particles)
            {
                float life = p.maxLife > 0 ? Math.Clamp(p.life / p.maxLife, 0, 1) : 0;
                float h = p.size * 0.5f * (ParticleEndSize + (1 - ParticleEndSize) * life);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4f(c.r, c.g, c.b, c.a * life);
                TexturedQuad(p.position - right * h - up * h, p.position + right * h - up * h, p.position + right * h + up * h, p.position - right * h + up * h);
                any = true;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (any) DrawCalls++;
    }

    private static bool DrawTrail(TrailRenderer tr, Vector3 eye, Vector3 camRight)
    {
        float life = Math.Max(1e-4f, tr.TrailSeconds);
        var c = tr.color;
        var (prev, prevAge) = tr.GetPoint(0);
        var prevSide = Side(prev, tr.GetPoint(1).Point, eye, camRight);
        bool drew = false;
        for (int i = 1; i < tr.PointCount; i++)
        {
            var (p, age) = tr.GetPoint(i);
            var side = Side(prev, p, eye, camRight);
            float f0 = 1 - Math.Clamp(prevAge / life, 0, 1), f1 = 1 - Math.Clamp(age / life, 0, 1);
            float w0 = tr.width * 0.5f * (TrailTailWidth + (1 - TrailTailWidth) * f0);
            float w1 = tr.width * 0.5f * (TrailTailWidth + (1 - TrailTailWidth) * f1);
            if ((p - prev).LengthSquared() > 1e-10f)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4f(c.r, c.g, c.b, c.a * f0);
                Rlgl.Vertex3f(prev.X + prevSide.X * w0, prev.Y + prevSide.Y * w0, prev.Z + prevSide.Z * w0);
                Rlgl.Vertex3f(prev.X - prevSide.X * w0, prev.Y - prevSide.Y * w0, prev.Z - prevSide.Z * w0);
                Rlgl.Color4f(c.r, c.g, c.b, c.a * f1);
                Rlgl.Vertex3f(p.X - side.X * w1, p.Y - side.Y * w1, p.Z - side.Z * w1);
                Rlgl.Vertex3f(p.X + side.X * w1, p.Y + side.Y * w1, p.Z + side.Z * w1);
                drew = true;
            }
            prev = p;
            prevAge = age;
            prevSide = side;
        }
        return drew;
    }

    // Across the strip: perpendicular to its direction and to the line of sight.
    private static Vector3 Side(Vector3 a, Vector3 b, Vector3 eye, Vector3 fallback)
    {
        var s = Vector3.Cross(b - a, eye - a);
        float len = s.Length();
        return len > 1e-6f ? s / len : fallback;
    }

    private static void TexturedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    // A white dot, opaque in the middle and clear at the rim; made once, on first use.
    private Texture2D ParticleTexture()
    {
        if (particleTexture.Id != 0) return particleTexture;
        var image = Raylib.GenImageGradientRadial(ParticleTexturePixels, ParticleTexturePixels, 0.35f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        particleTexture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(particleTexture, TextureFilter.Bilinear);
        return particleTexture;
    }

    private void DisposeEffects()
    {
        if (particleTexture.Id != 0) Raylib.UnloadTexture(particleTexture);
        particleTexture = default;
    }
}
