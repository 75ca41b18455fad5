/*
 * Builds quads on the CPU from the live state of an emitter or trail and queues them in rlgl's
 * current batch. ViewAxes supplies the screen axes: particles use both to span their quads, while
 * trails use only the right axis, as a fallback direction. Side works out half the ribbon's width
 * at a point, and Corner emits each vertex. Because vertices are queued, the caller's blend state
 * must still hold when the batch is flushed.
 */
using System.Numerics;
using Raylib_cs;

namespace Plunge.Engine.Raylib;

/// <summary>
/// Particles as camera-facing quads and trails as camera-facing ribbons, through Raylib's
/// batch (its default shader: texture times vertex colour). Called inside the 3D pass with the
/// blend state already set for the material.
/// </summary>
internal static class EffectRenderer
{
    private const int ParticlesPerBatch = 1024;

    /// <summary>The camera's screen-right and screen-up axes in world space, read off its view matrix.</summary>
    public static (Vector3 Right, Vector3 Up) ViewAxes(in Matrix4x4 view) =>
        (new Vector3(view.M11, view.M21, view.M31), new Vector3(view.M12, view.M22, view.M32));

    public static void DrawParticles(ParticleEmitter emitter, Color tint, uint texture, Vector3 right, Vector3 up)
    {
        var particles = emitter.Particles;
        if (particles.Length == 0) return;
        var toWorld = emitter.ParticleToWorld;
        bool local = emitter.SimulationSpace == SimulationSpace.Local;
        Rlgl.SetTexture(texture);
        // Splits large emitters so each Begin/End asks for at most 4096 vertices: 1025 particles
        // give runs of 1024 and 1.
        for (int start = 0; start < particles.Length; start += ParticlesPerBatch)
        {
            int end = Math.Min(start + ParticlesPerBatch, particles.Length);
            // Must come before Begin: it flushes pending vertices when these would not fit.
            Rlgl.CheckRenderBatchLimit(4 * (end - start));
            Rlgl.Begin(DrawMode.Quads);
            for (int i = start; i < end; i++)
            {
                ref readonly var p = ref particles[i];
                var center = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                float half = p.Size * 0.5f;
                float radians = p.Rotation * (MathF.PI / 180f);
                float c = MathF.Cos(radians), s = MathF.Sin(radians);
                // Turns both axes together, so the quad stays square and facing the camera; at 90
                // degrees r points along up and u along minus right.
                var r = (right * c + up * s) * half;
                var u = (up * c - right * s) * half;
                var color = ColorConvert.ToRl(p.Color * tint);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Corner(center - r + u, 0, 0);
                Corner(center - r - u, 0, 1);
                Corner(center + r - u, 1, 1);
                Corner(center + r + u, 1, 0);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>Oldest point first; each point's width is spread across the view, so the ribbon always faces the camera.</summary>
    public static void DrawTrail(Trail trail, Color tint, uint texture, Vector3 cameraPosition, Vector3 right)
    {
        int count = trail.PointCount;
        if (count < 2) return;
        Rlgl.SetTexture(texture);
        Rlgl.CheckRenderBatchLimit(4 * (count - 1));
        Rlgl.Begin(DrawMode.Quads);
        var previous = trail.GetPoint(0).Position;
        var current = previous;
        var next = trail.GetPoint(1).Position;
        Side(trail, 0, previous, current, next, cameraPosition, right, out var sideA);
        var colorA = ColorConvert.ToRl(trail.GetColor(0) * tint);
        for (int i = 1; i < count; i++)
        {
            previous = current;
            current = next;
            // The last point has no successor, so it stands in for its own; the direction there
            // comes from the final segment alone.
            next = i + 1 < count ? trail.GetPoint(i + 1).Position : current;
            Side(trail, i, previous, current, next, cameraPosition, right, out var sideB);
            var colorB = ColorConvert.ToRl(trail.GetColor(i) * tint);
            float u0 = (i - 1) / (float)(count - 1), u1 = i / (float)(count - 1);
            Rlgl.Color4ub(colorA.R, colorA.G, colorA.B, colorA.A);
            Corner(previous - sideA, u0, 1);
            Corner(previous + sideA, u0, 0);
            Rlgl.Color4ub(colorB.R, colorB.G, colorB.B, colorB.A);
            Corner(current + sideB, u1, 0);
            Corner(current - sideB, u1, 1);
            // Reusing this edge for the next quad makes neighbouring segments share corners and
            // colour, leaving no gap at bends.
            sideA = sideB;
            colorA = colorB;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Takes the direction from the neighbours on both sides, then crosses it with the line to the
    /// camera to get the widthwise offset.
    /// </summary>
    private static void Side(Trail trail, int index, Vector3 previous, Vector3 point, Vector3 next, Vector3 cameraPosition, Vector3 fallback, out Vector3 side)
    {
        var along = next - previous;
        var side0 = Vector3.Cross(along, cameraPosition - point);
        // The cross product vanishes when the neighbours coincide or the trail runs straight at
        // the camera; normalizing it would then give NaN.
        side = side0.LengthSquared() > 1e-12f ? Vector3.Normalize(side0) : fallback;
        side *= trail.GetWidth(index) * 0.5f;
    }

    private static void Corner(Vector3 position, float u, float v)
    {
        // The coordinate goes first because Vertex3f stores the vertex with whatever texture
        // coordinate and colour are current.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }
}
