using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// Keeps the ring in view at any window shape: the camera's vertical view stays as set for a window of the play
/// column's shape or wider, and opens up in a narrower window so the view across stays as wide as the column's.
/// </summary>
public sealed class VornCameraFit : Component
{
    /// <summary>Width over height of the play column.</summary>
    public const float ColumnAspect = Canvas.ReferenceWidth / Canvas.ReferenceHeight;

    /// <summary>Vertical field of view in degrees at the column's shape and wider.</summary>
    public float portraitFieldOfView = VornSceneBuilder.CameraFieldOfView;

    private Camera? cam;

    /// <summary>The vertical view, in degrees, that shows as much across as the column does at the given window shape.</summary>
    public static float FieldOfViewFor(float portraitDegrees, float aspect)
    {
        if (!(aspect > 0) || aspect >= ColumnAspect) return portraitDegrees;
        float half = MathF.Tan(portraitDegrees * MathF.PI / 360f) * ColumnAspect / aspect;
        return MathF.Atan(half) * 360f / MathF.PI;
    }

    /// <summary>Finds the camera and fits it to the window at once.</summary>
    public override void Awake()
    {
        cam = GetComponent<Camera>();
        Fit();
    }

    // Every frame: the window can be resized at any time, and the projection of the floating scores reads it.
    /// <summary>Fits the field of view to the window's shape.</summary>
    public override void Update() => Fit();

    private void Fit()
    {
        if (cam == null) return;
        var s = scene.ScreenSize;
        cam.fieldOfView = FieldOfViewFor(portraitFieldOfView, s.Y > 0 ? s.X / s.Y : ColumnAspect);
    }
}
