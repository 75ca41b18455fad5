/*
 * Draws a scene into the current render target, one active camera at a time. Render hands each
 * camera to DrawCamera, which paints its background, has Gather list the visible meshes and live
 * effects in _items, and passes their sorted indices to DrawItems. The item array, view axes,
 * camera position and mirror flag are shared fields that hold one camera's values at a time, so
 * gathering, sorting and drawing must finish before the next camera starts. The GL state changed
 * on the way is put back for the 2D drawing and the next camera.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plunge.Engine.Raylib;

/// <summary>
/// Draws the scene's cameras into the current render target: background, then solid meshes, opaque backdrops,
/// then transparent and additive ones. Nothing here allocates once the item array has grown.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly ShaderProgram _lit;
    private readonly ShaderProgram _unlit;
    /// <summary>
    /// Works in a bracket: Begin, then Use and SetMaterial before Draw, then Finish before anything
    /// that goes through rlgl's own batch.
    /// </summary>
    private readonly MeshDraws _draws = new();
    private readonly DrawOrder _order = new();
    /// <summary>
    /// This and the next two fields are set per camera in DrawCamera and read by DrawItems, which
    /// needs them to build the effects' geometry.
    /// </summary>
    private Vector3 _viewRight;
    private Vector3 _viewUp;
    private Vector3 _cameraPosition;
    /// <summary>
    /// Only the first count entries belong to the current camera. The array doubles when full (256,
    /// 512, 1024) and keeps its size afterwards.
    /// </summary>
    private DrawItem[] _items = new DrawItem[256];

    /// <summary>
    /// Compiles both programs at once, so it needs an open raylib window; ShaderProgram throws if
    /// either fails to compile or link.
    /// </summary>
    public SceneRenderer()
    {
        _lit = new ShaderProgram("lit", ShaderSources.Vertex, ShaderSources.LitFragment);
        _unlit = new ShaderProgram("unlit", ShaderSources.Vertex, ShaderSources.UnlitFragment);
    }

    public GpuMeshCache Meshes { get; } = new();

    public GpuTextureCache Textures { get; } = new();

    /// <summary>Meshes and effects drawn in the last frame, over all cameras.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Meshes left out in the last frame because no camera could see them.</summary>
    public int CulledCount { get; private set; }

    /// <summary>
    /// True when the current camera's view matrix has a negative determinant. DrawItems combines it
    /// with each item's own mirroring to choose the front face.
    /// </summary>
    private bool _viewMirrored;

    /// <summary>Draws every active camera of the scene into a target of the given pixel size.</summary>
    public void Render(Scene scene, int width, int height, long frame)
    {
        // Both counters add up over the cameras: a mesh seen by two cameras counts twice as drawn,
        // and one seen by only one of two counts once in each.
        DrawnCount = 0;
        CulledCount = 0;
        var cameras = scene.Registry<Camera>();
        bool first = true;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActive) continue;
            DrawCamera(scene, camera, first, width, height, frame);
            first = false;
        }
        // With no active camera nothing has cleared the target, so it is blacked out here instead
        // of keeping its old picture.
        if (first) Rl.ClearBackground(ColorConvert.ToRl(Color.Black));
        // The sweeps come after the last camera, when every Get of this frame has passed its frame
        // number to the caches.
        Meshes.Sweep(frame);
        Textures.Sweep(frame);
    }

    private void DrawCamera(Scene scene, Camera camera, bool first, int width, int height, long frame)
    {
        var viewport = camera.Viewport;
        int px = (int)MathF.Round(viewport.X * width);
        int py = (int)MathF.Round(viewport.Y * height);
        int pw = (int)MathF.Round(viewport.Width * width);
        int ph = (int)MathF.Round(viewport.Height * height);
        // An empty viewport has nothing to show, and a zero height would divide by zero in the
        // aspect ratio below.
        if (pw <= 0 || ph <= 0) return;

        Rlgl.DrawRenderBatchActive();
        if (first)
        {
            // The first camera paints the whole view, so a shaken viewport shows no stale edges.
            DrawBackground(camera, 0, 0, width, height, height);
        }
        else
        {
            // Cuts the viewport to the target for the scissor. With px = -10 and pw = 100, sx is 0
            // and sw is 90; a viewport wholly outside gives a size of zero or less and is skipped.
            int sx = Math.Max(px, 0), sy = Math.Max(py, 0);
            int sw = Math.Min(px + pw, width) - sx, sh = Math.Min(py + ph, height) - sy;
            if (sw <= 0 || sh <= 0) return;
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(sx, sy, sw, sh);
            DrawBackground(camera, sx, sy, sw, sh, height);
            Rlgl.DisableScissorTest();
        }

        var view = camera.ViewMatrix;
        // A view that mirrors (the engine's left-handed view does) turns every winding around.
        _viewMirrored = view.GetDeterminant() < 0;
        (_viewRight, _viewUp) = EffectRenderer.ViewAxes(view);
        // Trails are drawn from this position after gathering, when DrawItems no longer has the
        // camera at hand.
        _cameraPosition = camera.Transform.Position;
        var projection = GlProjection.Perspective(camera.FieldOfView, pw / (float)ph, camera.NearClip, camera.FarClip);
        int count = Gather(scene, new Frustum(view * projection), camera.Transform.Position, frame);

        // Takes the uncut rectangle, unlike the scissor: a viewport hanging over the edge keeps
        // its proportions and is cropped, not squeezed.
        Rlgl.Viewport(px, py, pw, ph);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics matrices are laid out for row vectors and GL's for column vectors, hence
        // the transposes here, for the view and for each mesh's placement.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();

        _lit.Set(_lit.LightDir, SafeDirection(Lighting.LightDirection));
        _lit.Set(_lit.LightColor, ColorConvert.ToVector3(Lighting.LightColor));
        _lit.Set(_lit.AmbientColor, ColorConvert.ToVector3(Lighting.Ambient));
        _lit.Set(_lit.ViewPos, camera.Transform.Position);
        DrawItems(_order.Sorted(_items, count));

        Rlgl.SetBlendMode(BlendMode.Alpha);
        // The blended pass may have left depth writes off, and a GL clear skips the depth buffer
        // while they are off, so the next camera's background would keep old depths.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        GlExtras.FrontFace(false);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, width, height);
        DrawnCount += count;
    }

    /// <summary>Clears colour and depth in a rectangle (GL pixels, origin bottom left) and paints the background.</summary>
    private static void DrawBackground(Camera camera, int x, int y, int w, int h, int targetHeight)
    {
        // The background's alpha is ignored: the clear is opaque.
        var bg = camera.Background;
        Rlgl.ClearColor(ToByte(bg.R), ToByte(bg.G), ToByte(bg.B), 255);
        Rlgl.ClearScreenBuffers();
        if (camera.BackgroundGradient is { } gradient)
        {
            // 2D drawing in the target runs top-down.
            Rl.DrawRectangleGradientV(x, targetHeight - y - h, w, h, ColorConvert.ToRl(gradient.Top), ColorConvert.ToRl(gradient.Bottom));
            // Flushed here because the gradient is only batched so far; the caller is about to
            // switch off the scissor and change the viewport and matrices.
            Rlgl.DrawRenderBatchActive();
        }
    }

    /// <summary>
    /// Fills _items from the start and returns how many entries are valid. Meshes are tested
    /// against the frustum; particles and trails are not, and need only be active, have a material
    /// and have something to draw.
    /// </summary>
    private int Gather(Scene scene, Frustum frustum, Vector3 cameraPosition, long frame)
    {
        var renderers = scene.Registry<MeshRenderer>();
        int count = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActive) continue;
            var mesh = renderer.SharedMesh;
            var material = renderer.SharedMaterial;
            if (mesh == null || material == null) continue;
            // Asked for before the cull, so a mesh out of view still passes this frame's number to
            // the cache; its texture is asked for only once it is known to be visible.
            var gpu = Meshes.Get(mesh, frame);
            if (gpu == null) continue;
            var world = renderer.Transform.WorldMatrix;
            var bounds = Frustum.Transform(mesh.Bounds, world);
            if (!frustum.Intersects(bounds))
            {
                CulledCount++;
                continue;
            }
            // Must come before the ref below is taken, or the ref would point into the old array.
            if (count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            ref var item = ref _items[count++];
            item.Mesh = gpu;
            item.Effect = null;
            item.Material = material;
            item.Texture = Textures.Get(material.MainTexture, frame);
            item.World = world;
            item.Pass = DrawItem.PassOf(material);
            // Different materials can share this hash, so DrawItems compares the materials
            // themselves to decide when to set one up again.
            item.MaterialKey = RuntimeHelpers.GetHashCode(material);
            item.Queue = material.RenderQueue;
            item.Order = i;
            // Squared distance orders items just as the distance would, without a square root.
            item.DistanceSquared = Vector3.DistanceSquared(bounds.Center, cameraPosition);
            // Scale (-1, 1, 1) has determinant -1 and mirrors; (-1, -1, 1) has determinant 1 and
            // is only a turn.
            item.Mirrored = world.GetDeterminant() < 0;
        }

        var emitters = scene.Registry<ParticleEmitter>();
        for (int i = 0; i < emitters.Count; i++)
        {
            var emitter = emitters[i];
            if (emitter.IsActive && emitter.Material != null && emitter.ParticleCount > 0)
            {
                AddEffect(ref count, emitter, emitter.Material, emitter.Transform.Position, cameraPosition, frame);
            }
        }
        var trails = scene.Registry<Trail>();
        for (int i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            // A trail needs two points to have a single segment.
            if (trail.IsActive && trail.Material != null && trail.PointCount >= 2)
            {
                AddEffect(ref count, trail, trail.Material, trail.Transform.Position, cameraPosition, frame);
            }
        }
        return count;
    }

    private void AddEffect(ref int count, Component effect, Material material, Vector3 position, Vector3 cameraPosition, long frame)
    {
        if (count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[count];
        item.Mesh = null;
        item.Effect = effect;
        item.Material = material;
        item.Texture = Textures.Get(material.MainTexture, frame);
        // DrawItems reads World only for meshes; effects get their placement from EffectRenderer.
        item.World = Matrix4x4.Identity;
        item.Pass = DrawItem.PassOf(material);
        item.MaterialKey = RuntimeHelpers.GetHashCode(material);
        item.Queue = material.RenderQueue;
        item.Order = count;
        item.DistanceSquared = Vector3.DistanceSquared(position, cameraPosition);
        item.Mirrored = false;
        count++;
    }

    /// <summary>
    /// Walks the items in sorted order and touches GL state only where it differs from the locals,
    /// which start out equal to the state set just below. Any new state change has to keep its
    /// local in step.
    /// </summary>
    private void DrawItems(ReadOnlySpan<int> order)
    {
        Material? current = null;
        var shader = _lit.Shader;
        var blend = BlendMode.Alpha;
        bool depthWrite = true;
        bool mirrored = false;
        Rlgl.SetBlendMode(blend);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        GlExtras.FrontFace(_viewMirrored);
        _draws.Begin();
        uint texture = uint.MaxValue;
        foreach (int index in order)
        {
            ref var item = ref _items[index];
            var material = item.Material;
            bool materialChanged = material != current || item.Texture.Id != texture;
            if (materialChanged)
            {
                current = material;
                texture = item.Texture.Id;
                var wantBlend = material.Shader == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha;
                if (wantBlend != blend)
                {
                    // rlgl flushes its batch on a blend change, which may unbind what is bound.
                    _draws.Finish();
                    blend = wantBlend;
                    Rlgl.SetBlendMode(blend);
                }
                // Blended items are still tested against depth but do not write it, so they cannot
                // hide other blended items drawn after them.
                bool wantDepthWrite = item.Pass != DrawItem.BlendedPass;
                if (wantDepthWrite != depthWrite)
                {
                    depthWrite = wantDepthWrite;
                    if (depthWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
                }
            }
            if (item.Mirrored != mirrored)
            {
                // A mirrored placement turns the winding around.
                _draws.Finish();
                // Finish ended the run of mesh draws, so the program and material must be set
                // again even if the material is the same.
                materialChanged = true;
                mirrored = item.Mirrored;
                Rlgl.DrawRenderBatchActive();
                // Two mirrorings cancel: a mirrored item in a mirrored view has the normal
                // winding, while just one of the two turns it around.
                GlExtras.FrontFace(mirrored != _viewMirrored);
            }
            if (item.Mesh != null)
            {
                if (materialChanged)
                {
                    bool lit = material.Shader == ShaderKind.Lit;
                    shader = lit ? _lit.Shader : _unlit.Shader;
                    _draws.Use(shader);
                    _draws.SetMaterial(shader, ColorConvert.ToRl(material.Color), texture);
                    if (lit)
                    {
                        // These calls name a location but no program, so they must follow Use.
                        MeshDraws.Set(_lit.SpecColor, ColorConvert.ToVector3(material.GetColor(Material.SpecColorProperty)));
                        MeshDraws.Set(_lit.Shininess, material.Shininess);
                    }
                }
                _draws.Draw(shader, item.Mesh.Handle, Matrix4x4.Transpose(item.World));
                continue;
            }
            // Effects go through the batch; flush it before the next mesh or state change.
            _draws.Finish();
            // The next mesh sets its program and material again.
            current = null;
            // Effects show from both sides. The batch draws only when flushed, so the flush below
            // has to come before culling is switched on again.
            Rlgl.DisableBackfaceCulling();
            var tint = material.Color;
            if (item.Effect is ParticleEmitter emitter) EffectRenderer.DrawParticles(emitter, tint, item.Texture.Id, _viewRight, _viewUp);
            else if (item.Effect is Trail trail) EffectRenderer.DrawTrail(trail, tint, item.Texture.Id, _cameraPosition, _viewRight);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        _draws.Finish();
        // Drop references so destroyed scenes can be collected.
        for (int i = 0; i < order.Length; i++) _items[i] = default;
    }

    /// <summary>
    /// Normalizing a zero vector gives NaN, which would spoil the lighting; a direction shorter
    /// than about 1e-6 becomes straight down.
    /// </summary>
    private static Vector3 SafeDirection(Vector3 direction) =>
        direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;

    /// <summary>
    /// Clamps first, so 1.5 gives 255 instead of wrapping around in the cast; 0.5 gives 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(MathUtil.Clamp01(v) * 255f);

    /// <summary>
    /// Frees GPU resources, so it has to run while the raylib window is still open.
    /// </summary>
    public void Dispose()
    {
        Meshes.Dispose();
        Textures.Dispose();
        _lit.Dispose();
        _unlit.Dispose();
    }
}
