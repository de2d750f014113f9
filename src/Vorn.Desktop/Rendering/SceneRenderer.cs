using System.Numerics;
using Raylib_cs;
using Vorn.Engine;
using Camera = Vorn.Engine.Camera;
using EColor = Vorn.Engine.Color;
using EMaterial = Vorn.Engine.Material;
using RlMaterial = Raylib_cs.Material;

namespace Vorn.Desktop;

/// <summary>
/// Draws a scene with Raylib: the 3D world (opaque batches, then transparent surfaces back to front), particles
/// and trails, then every UI canvas. Objects sharing a mesh and a look are drawn in one instanced call.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>Direction towards the light, in world space (from above, behind the camera's left shoulder).</summary>
    public static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.3f, 0.75f, -0.6f));

    /// <summary>Light colour; with the ambient light it adds up to full brightness on a surface facing the light.</summary>
    public static readonly Vector3 LightColor = new(0.45f, 0.45f, 0.44f);

    /// <summary>Ambient light colour.</summary>
    public static readonly Vector3 AmbientColor = new(0.55f, 0.55f, 0.56f);

    /// <summary>Frames between sweeps of unused GPU meshes and textures.</summary>
    public const int SweepEveryFrames = 600;

    private readonly LitShader shader;
    private readonly LitShader vertexLit;
    private readonly GpuMeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly Dictionary<BatchKey, Batch> batches = new();
    private readonly List<Batch> active = new();
    private readonly List<BatchKey> stale = new();
    private TransparentItem[] transparent = new TransparentItem[64];
    private int transparentCount;
    private readonly Matrix4x4[] single = new Matrix4x4[1];
    private RlMaterial material;
    private readonly Texture2D white;
    private int frame;
    private CullMode currentCull = (CullMode)(-1);

    /// <summary>Makes the renderer; needs an open window. <paramref name="font"/>: the UI font's glyphs, made meanwhile.</summary>
    public SceneRenderer(Log log, Task<FontGlyphs?>? font = null)
    {
        shader = new LitShader();
        if (!shader.IsValid) log.Error("renderer: the lit shader did not compile; drawing unlit");
        vertexLit = VertexLitShader.Make();
        material = Raylib.LoadMaterialDefault();
        if (shader.IsValid) material.Shader = shader.Shader;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        ui = new UiDrawer(textures, font);
    }

    private readonly UiDrawer ui;

    /// <summary>Draw calls issued in the last frame (instanced mesh draws, effect batches and UI texture runs).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh instances drawn in the last frame.</summary>
    public int InstancesDrawn { get; private set; }

    /// <summary>Meshes on the GPU.</summary>
    public int GpuMeshes => meshes.Count;

    /// <summary>The UI drawer (font in use, for diagnostics).</summary>
    public UiDrawer Ui => ui;

    /// <summary>
    /// Draws one frame of <paramref name="scene"/> into the current render target of <paramref name="width"/> ×
    /// <paramref name="height"/> pixels; <paramref name="uiScale"/> converts render pixels to Raylib's 2D units.
    /// Call between BeginDrawing and EndDrawing.
    /// </summary>
    public void Draw(Scene scene, int width, int height, float uiScale)
    {
        frame++;
        DrawCalls = 0;
        InstancesDrawn = 0;
        var cam = scene.MainCamera;
        Raylib.ClearBackground(ToRl(cam?.backgroundColor ?? EColor.Black));
        if (cam != null) Draw3D(scene, cam, width, height);
        DrawCalls += ui.Draw(scene, uiScale, frame);
        if (frame % SweepEveryFrames == 0)
        {
            meshes.Sweep(frame);
            textures.Sweep(frame);
        }
    }

    private void Draw3D(Scene scene, Camera cam, int width, int height)
    {
        var view = GlSpace.View(cam);
        var proj = GlSpace.Projection(cam.fieldOfView, width / (float)Math.Max(1, height), Math.Max(0.01f, cam.nearClip), Math.Max(cam.nearClip + 1f, cam.farClip));
        Matrix4x4.Invert(cam.View, out var camWorld);
        var eye = camWorld.Translation;
        var forward = Vector3.Normalize(new Vector3(camWorld.M31, camWorld.M32, camWorld.M33));

        Collect(scene, eye, forward);

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        var fog = cam.fogColor;
        if (shader.IsValid) shader.SetFrame(ToLight, LightColor, AmbientColor, eye, new Vector3(fog.r, fog.g, fog.b), cam.fogStart, cam.fogEnd);
        if (vertexLit.IsValid) vertexLit.SetFrame(ToLight, LightColor, AmbientColor, eye, new Vector3(fog.r, fog.g, fog.b), cam.fogStart, cam.fogEnd);

        // Backdrops after the rest: the depth test then turns away their covered pixels before they are shaded.
        // Opaque surfaces look the same in any order.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var b in active)
            {
                if (b.Count == 0 || b.Key.Backdrop != (pass == 1)) continue;
                DrawBatch(b, b.Transforms, b.Count);
            }
        }

        if (transparentCount > 0)
        {
            Array.Sort(transparent, 0, transparentCount, FarthestFirst.Instance);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparentCount; i++)
            {
                single[0] = transparent[i].World;
                DrawBatch(transparent[i].Batch, single, 1);
            }
            Rlgl.EnableDepthMask();
        }
        SetCull(CullMode.Back);

        DrawEffects(scene, camWorld);
        Raylib.EndMode3D();
    }

    private void Collect(Scene scene, Vector3 eye, Vector3 forward)
    {
        foreach (var b in active) b.Count = 0;
        active.Clear();
        transparentCount = 0;
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.mesh;
            var mat = r.sharedMaterial;
            if (mesh == null || mat == null || !r.isActiveAndEnabled || mat.color.a <= 0.001f) continue;
            var world = r.transform.LocalToWorld;
            bool mirrored = GlSpace.IsMirrored(world);
            var key = new BatchKey(mesh.Id, mat.color, mat.metallic, mat.emission, mat.unlit, mat.texture?.Id ?? 0, mirrored, mat.lightPerVertex, mat.backdrop);
            if (!batches.TryGetValue(key, out var batch))
            {
                batch = new Batch(key);
                batches.Add(key, batch);
            }
            batch.Mesh = meshes.Get(mesh, frame);
            if (!batch.Mesh.Drawable) continue;
            batch.Material = mat;
            batch.LastUsedFrame = frame;
            if (mat.IsTransparent)
            {
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                var centre = Vector3.Transform(mesh.BoundsCenter, world);
                transparent[transparentCount++] = new TransparentItem(batch, world, Vector3.Dot(centre - eye, forward));
                continue;
            }
            if (batch.Count == 0) active.Add(batch);
            batch.Add(world);
        }
        if (frame % SweepEveryFrames == 0)
        {
            stale.Clear();
            foreach (var (k, b) in batches)
                if (frame - b.LastUsedFrame > SweepEveryFrames) stale.Add(k);
            foreach (var k in stale) batches.Remove(k);
        }
    }

    private void DrawBatch(Batch b, Matrix4x4[] worlds, int count)
    {
        var mat = b.Material!;
        var cull = b.Key.Mirrored ? GlSpace.Mirror(b.Mesh!.Cull) : b.Mesh!.Cull;
        SetCull(cull);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = mat.texture != null ? textures.Get(mat.texture, frame) : white;
        var c = mat.color;
        if (!shader.IsValid)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(c);
            for (int i = 0; i < count; i++) Raylib.DrawMesh(b.Mesh.Mesh, material, Matrix4x4.Transpose(worlds[i]));
            DrawCalls += count;
            InstancesDrawn += count;
            return;
        }
        if (mat.lightPerVertex && vertexLit.IsValid)
        {
            material.Shader = vertexLit.Shader;
            vertexLit.SetMaterial(new Vector4(c.r, c.g, c.b, c.a), mat.metallic, mat.emission, mat.unlit, cull == CullMode.None);
        }
        else
        {
            material.Shader = shader.Shader;
            shader.SetMaterial(new Vector4(c.r, c.g, c.b, c.a), mat.metallic, mat.emission, mat.unlit, cull == CullMode.None);
        }
        // Raylib wants column-vector matrices: System.Numerics' row-vector ones go in transposed.
        for (int i = 0; i < count; i++) worlds[i] = Matrix4x4.Transpose(worlds[i]);
        Raylib.DrawMeshInstanced(b.Mesh.Mesh, material, worlds, count);
        DrawCalls++;
        InstancesDrawn += count;
    }

    private void SetCull(CullMode cull)
    {
        if (cull == currentCull) return;
        currentCull = cull;
        switch (cull)
        {
            case CullMode.None:
                Rlgl.DisableBackfaceCulling();
                break;
            case CullMode.Front:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
                break;
            default:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(1);
                break;
        }
    }

    /// <summary>An engine colour as Raylib's 8-bit colour.</summary>
    public static Raylib_cs.Color ToRl(EColor c) =>
        new(GpuMeshCache.ToByte(c.r), GpuMeshCache.ToByte(c.g), GpuMeshCache.ToByte(c.b), GpuMeshCache.ToByte(c.a));

    /// <summary>Releases GPU resources.</summary>
    public void Dispose()
    {
        ui.Dispose();
        DisposeEffects();
        meshes.Dispose();
        textures.Dispose();
        vertexLit.Dispose();
        shader.Dispose();
    }

    private readonly record struct BatchKey(int MeshId, EColor Color, float Metallic, float Emission, bool Unlit, int TextureId, bool Mirrored, bool PerVertex, bool Backdrop);

    private sealed class Batch
    {
        public Batch(BatchKey key) => Key = key;

        public readonly BatchKey Key;
        public GpuMesh? Mesh;
        public EMaterial? Material;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        public int LastUsedFrame;

        public void Add(in Matrix4x4 world)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = world;
        }
    }

    private readonly record struct TransparentItem(Batch Batch, Matrix4x4 World, float Depth);

    private sealed class FarthestFirst : IComparer<TransparentItem>
    {
        public static readonly FarthestFirst Instance = new();

        public int Compare(TransparentItem x, TransparentItem y) => y.Depth.CompareTo(x.Depth);
    }
}
