using System.Numerics;

namespace Plunge.Engine.Raylib;

/// <summary>
/// The camera's projection with OpenGL's depth range. System.Numerics builds Direct3D-style
/// matrices (depth 0..1), which in GL would waste half the depth buffer and move the near plane.
/// X and Y match <see cref="Camera.ProjectionMatrix"/>, so picking and drawing agree.
/// </summary>
internal static class GlProjection
{
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float fov = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 180f;
        near = MathF.Max(near, 1e-4f);
        if (far <= near) far = near + 1f;
        if (!(aspect > 0)) aspect = 1f;
        float y = 1f / MathF.Tan(fov / 2f);
        float x = y / aspect;
        return new Matrix4x4(
            x, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }
}
