using System.Numerics;

namespace Vorn.Engine;

/// <summary>The scene camera: pose from its transform, perspective, background and fog.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    /// <summary>Nearest drawn distance.</summary>
    public float nearClip { get; set; } = 0.3f;

    /// <summary>Farthest drawn distance.</summary>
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
