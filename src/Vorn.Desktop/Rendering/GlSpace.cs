using System.Numerics;
using Vorn.Engine;

namespace Vorn.Desktop;

/// <summary>Which faces of a mesh to cull once the picture is in OpenGL's right-handed space.</summary>
public enum CullMode
{
    /// <summary>Cull GL front faces: the mesh's outward faces turn clockwise on screen after the z flip.</summary>
    Front,

    /// <summary>Cull GL back faces (the mesh was wound the other way).</summary>
    Back,

    /// <summary>Windings disagree or normals are missing: draw both sides.</summary>
    None,
}

/// <summary>
/// The one place the game's left-handed world (y up, z away from the camera) meets OpenGL: z is negated in the
/// view, which mirrors every triangle's winding. All matrices here are System.Numerics row-vector matrices.
/// </summary>
public static class GlSpace
{
    /// <summary>Negates z.</summary>
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>World → GL eye space: the camera's view (shake included) followed by the z flip.</summary>
    public static Matrix4x4 View(Camera camera) => camera.View * FlipZ;

    /// <summary>GL perspective projection (clip z in [−w, w]) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 360f);
        if (!(aspect > 0)) aspect = 1;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>
    /// Where a world point lands in a width × height picture drawn with these matrices: pixels from the left and
    /// bottom edges, and the distance in front of the camera (negative behind it).
    /// </summary>
    public static Vector3 ToScreen(Vector3 world, Matrix4x4 view, Matrix4x4 projection, float width, float height)
    {
        var eye = Vector4.Transform(new Vector4(world, 1), view);
        var clip = Vector4.Transform(eye, projection);
        if (MathF.Abs(clip.W) < 1e-9f) return new Vector3(width / 2, height / 2, -eye.Z);
        return new Vector3((clip.X / clip.W + 1) * 0.5f * width, (clip.Y / clip.W + 1) * 0.5f * height, -eye.Z);
    }

    /// <summary>
    /// Culling that shows a mesh's outer side: triangles whose winding (a→b→c) turns about their vertex normals
    /// like the game's world expects come out clockwise in GL after the z flip.
    /// </summary>
    public static CullMode CullFor(Mesh mesh)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        int agree = 0, disagree = 0;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= p.Length || (uint)b >= p.Length || (uint)c >= p.Length) continue;
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            float d = Vector3.Dot(face, n[a] + n[b] + n[c]);
            if (d > 1e-12f) agree++;
            else if (d < -1e-12f) disagree++;
        }
        if (agree + disagree == 0) return CullMode.None;
        // A few odd triangles (seams, caps) would vanish under culling; only cull a clearly one-sided mesh.
        if (disagree * 50 <= agree) return CullMode.Front;
        if (agree * 50 <= disagree) return CullMode.Back;
        return CullMode.None;
    }

    /// <summary>The other culling, for an object mirrored by a negative scale.</summary>
    public static CullMode Mirror(CullMode m) => m switch
    {
        CullMode.Front => CullMode.Back,
        CullMode.Back => CullMode.Front,
        _ => CullMode.None,
    };

    /// <summary>True when a world matrix mirrors (odd number of negative scales).</summary>
    public static bool IsMirrored(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31) < 0;
}
