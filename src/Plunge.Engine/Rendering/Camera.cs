using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// A perspective camera. It looks along its object's forward axis (+Z) with +Y up.
/// <see cref="Viewport"/> is the part of the screen it draws into, in viewport units (0..1, origin bottom left).
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public RectF Viewport { get; set; } = new(0, 0, 1, 1);

    public Color Background { get; set; } = new(0.1f, 0.1f, 0.15f, 1);

    /// <summary>Optional vertical gradient behind everything (top colour, bottom colour).</summary>
    public (Color Top, Color Bottom)? BackgroundGradient { get; set; }

    /// <summary>The first active camera in creation order.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = Scene.Active.Registry<Camera>();
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].IsActive) return cameras[i];
            }
            return null;
        }
    }

    /// <summary>
    /// World to view. The view is left-handed: looking along +Z with +Y up, world +X is on the
    /// right of the screen. (The X flip mirrors the winding of every triangle on screen;
    /// backends cull accordingly.)
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Transform.Forward, Transform.Up) * s_mirrorX;
        }
    }

    private static readonly Matrix4x4 s_mirrorX = Matrix4x4.CreateScale(-1, 1, 1);

    public float Aspect => Screen.Height == 0 ? 1 : Screen.Width * Viewport.Width / (Screen.Height * Viewport.Height);

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(MathUtil.DegToRad(FieldOfView), Aspect, NearClip, FarClip);

    /// <summary>Screen pixels (origin top left) of a world point; Z is the distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewMatrix * ProjectionMatrix);
        if (clip.W == 0) return new Vector3(-1, -1, 0);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        float x = (Viewport.X + (ndc.X * 0.5f + 0.5f) * Viewport.Width) * Screen.Width;
        float y = (1 - (Viewport.Y + (ndc.Y * 0.5f + 0.5f) * Viewport.Height)) * Screen.Height;
        return new Vector3(x, y, clip.W);
    }

    internal override void OnRegistered() => Scene.Registry<Camera>().Add(this);

    internal override void OnUnregistered() => Scene.Registry<Camera>().Remove(this);
}
