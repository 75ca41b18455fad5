using System.Numerics;
using System.Runtime.CompilerServices;

namespace Plunge.Engine.Raylib;

/// <summary>
/// A hash of everything a frame's picture is made from: the cameras, the light, each drawn mesh with
/// its placement, material and texture, every widget's triangles, text and colour, the immediate labels.
/// Two frames with the same signature draw the same pixels, so the second need not be drawn.
/// Effects that are alive (particles, trails) change every frame and are reported as moving.
/// </summary>
internal sealed class PictureSignature
{
    private readonly List<WidgetDrawItem> _items = new(256);
    private readonly List<UiVertex> _vertices = new(256);
    private ulong _hash;
    private float _uncovered;

    /// <summary>
    /// Whether the widgets of the last <see cref="Of"/> hide the 3D scene: full-view layers that let
    /// through at most a fifth of it (the boxes' dims, the ad screens, the finish and fail cards).
    /// </summary>
    public bool SceneCovered => _uncovered <= CoveredBelow;

    /// <summary>The hash of the 3D scene alone, from the last <see cref="Of"/>.</summary>
    public ulong SceneSignature { get; private set; }

    /// <summary>
    /// While the scene is covered: how many widgets of the draw list, from the first, it takes to hide
    /// it (the last of them is the layer that completes the cover). 0 when the scene shows.
    /// </summary>
    public int CoverCount { get; private set; }

    /// <summary>The hash of the view's size and the first <see cref="CoverCount"/> widgets: what a held picture of the covered scene shows.</summary>
    public ulong CoverSignature { get; private set; }

    /// <summary>The share of the scene that may show through layers that count as hiding it.</summary>
    public const float CoveredBelow = 0.2f + 1e-4f;

    /// <summary>
    /// The signature of the picture <paramref name="scene"/> would draw now into a view of the given size.
    /// While its widgets hide the scene (<see cref="SceneCovered"/>) the scene is held still, so only the
    /// widgets count; <see cref="SceneSignature"/> is the scene's own part either way.
    /// </summary>
    /// <remarks>
    /// Without <paramref name="withScene"/> (every frame is drawn anyway) only the cover is told: the widgets
    /// are hashed only when they hide the scene, and only those that make the cover, and the value returned means nothing.
    /// </remarks>
    public ulong Of(Scene scene, int width, int height, bool withScene = true)
    {
        _hash = 14695981039346656037UL;
        if (withScene) AddScene(scene);
        SceneSignature = _hash;
        _hash = 14695981039346656037UL;
        _uncovered = 1f;
        CoverCount = 0;
        CoverSignature = 0;
        Add(width);
        Add(height);
        AddWidgets(scene, width, height, coverOnly: !withScene);
        if (!withScene) return _hash;
        if (!SceneCovered) Add((int)SceneSignature ^ (int)(SceneSignature >> 32));
        var labels = ImmediateGui.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            Add(label.ScreenRect);
            Add(label.Text);
            Add(label.FontSize);
            Add(label.Color);
            Add((int)label.Alignment);
            Add(label.Bold ? 1 : 0);
        }
        return _hash;
    }

    /// <summary>True when the scene has particles or trails alive: its picture moves whatever the rest does.</summary>
    public static bool HasLiveEffects(Scene scene)
    {
        var emitters = scene.Registry<ParticleEmitter>();
        for (int i = 0; i < emitters.Count; i++)
        {
            if (emitters[i].IsActive && emitters[i].ParticleCount > 0) return true;
        }
        var trails = scene.Registry<Trail>();
        for (int i = 0; i < trails.Count; i++)
        {
            if (trails[i].IsActive && trails[i].PointCount >= 2) return true;
        }
        return false;
    }

    private void AddScene(Scene scene)
    {
        var cameras = scene.Registry<Camera>();
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActive) continue;
            Add(camera.Viewport);
            Add(camera.ViewMatrix);
            Add(camera.Transform.Position);
            Add(camera.FieldOfView);
            Add(camera.NearClip);
            Add(camera.FarClip);
            Add(camera.Background);
            if (camera.BackgroundGradient is { } gradient)
            {
                Add(gradient.Top);
                Add(gradient.Bottom);
            }
        }
        Add(Lighting.Ambient);
        Add(Lighting.LightColor);
        Add(Lighting.LightDirection);
        var renderers = scene.Registry<MeshRenderer>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActive) continue;
            var mesh = renderer.SharedMesh;
            var material = renderer.SharedMaterial;
            if (mesh == null || material == null) continue;
            AddIdentity(mesh);
            Add(mesh.Version);
            AddIdentity(material);
            Add(material.Version);
            Add(material.Color);
            Add(material.Shininess);
            Add(material.RenderQueue);
            Add((int)material.Shader);
            Add(material.MainTexture);
            Add(renderer.Transform.WorldMatrix);
        }
    }

    private void AddWidgets(Scene scene, int width, int height, bool coverOnly)
    {
        WidgetSystem.CollectDrawList(scene, _items);
        int count = coverOnly ? CoveringCount(width, height) : _items.Count;
        for (int i = 0; i < count; i++)
        {
            var item = _items[i];
            Add(item.ClipRect);
            Add(item.Color);
            if (item.Graphic is Image image)
            {
                if (FillsView(item, width, height))
                {
                    _uncovered *= 1f - MathUtil.Clamp01(item.Color.A);
                }
                Add(image.Texture);
                _vertices.Clear();
                image.BuildGeometry(_vertices);
                for (int v = 0; v < _vertices.Count; v++)
                {
                    Add(_vertices[v].Position);
                    Add(_vertices[v].Uv);
                }
                if (CoverCount == 0 && SceneCovered)
                {
                    CoverCount = i + 1;
                    CoverSignature = _hash;
                }
            }
            else if (item.Graphic is Label label)
            {
                Add(label.Bold ? 1 : 0);
                Add(label.ScreenFontSize);
                var runs = label.Runs;
                for (int r = 0; r < runs.Count; r++)
                {
                    var run = runs[r];
                    Add(label.RunText(run));
                    Add(label.RunScreenPosition(run));
                    Add(label.RunColor(run));
                }
            }
        }
        _items.Clear();
    }

    /// <summary>How many widgets from the first it takes to hide the scene; 0 when they do not.</summary>
    private int CoveringCount(int width, int height)
    {
        float uncovered = 1f;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Graphic is not Image || !FillsView(item, width, height)) continue;
            uncovered *= 1f - MathUtil.Clamp01(item.Color.A);
            if (uncovered <= CoveredBelow) return i + 1;
        }
        return 0;
    }

    private static bool FillsView(in WidgetDrawItem item, int width, int height)
    {
        var rect = item.ScreenRect;
        return rect.X <= 0 && rect.Y <= 0 && rect.XMax >= width && rect.YMax >= height;
    }

    private void Add(Texture? texture)
    {
        if (texture == null)
        {
            Add(0);
            return;
        }
        AddIdentity(texture);
        Add(texture.Version);
        Add(texture.IsPainted ? 1 : 0);
    }

    private void AddIdentity(object o) => Add(RuntimeHelpers.GetHashCode(o));

    private void Add(ReadOnlySpan<char> text)
    {
        Add(text.Length);
        for (int i = 0; i < text.Length; i++) Add(text[i]);
    }

    private void Add(RectF r)
    {
        Add(r.X);
        Add(r.Y);
        Add(r.Width);
        Add(r.Height);
    }

    private void Add(Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    private void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    private void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    private void Add(in Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M14);
        Add(m.M21); Add(m.M22); Add(m.M23); Add(m.M24);
        Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M34);
        Add(m.M41); Add(m.M42); Add(m.M43); Add(m.M44);
    }

    private void Add(float f) => Add(BitConverter.SingleToInt32Bits(f));

    // FNV-1a over 32-bit words: cheap, and a changed word changes the hash.
    private void Add(int value) => _hash = (_hash ^ (uint)value) * 1099511628211UL;
}
