using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// Lets the stage caption go before it is in the way: it stays <see cref="HoldSeconds"/> of play,
/// then fades over <see cref="FadeSeconds"/>; it also fades with the fall, so it is gone by the time
/// the first hazard that was below the view comes into it; and it is hidden under the fail and
/// finish screens, whose shade it would show through.
/// </summary>
internal sealed class StageCaptionFade : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public const float HoldSeconds = 1.2f;
    public const float FadeSeconds = 0.5f;

    public Label? label;

    private float _played;
    private bool _measured;
    private Transform? _hazard;
    private Bounds _hazardBounds;
    private float _startGap;

    public override void OnShown()
    {
        _played = 0;
        _measured = false;
        _hazard = null;
        SetAlpha(1);
    }

    public override void Update()
    {
        var ball = mc.Instance;
        if (ball == null) return;
        if (ball.restartMenu is { Shown: true } || ball.finishMenu is { Shown: true })
        {
            SceneObject.Shown = false;
            return;
        }
        if (mc.stat != userstat.PLAYING) return;
        var camera = MainCamera.Instance?.selfCamera;
        if (!_measured && camera != null)
        {
            _measured = true;
            FindFirstHazardBelowView(camera);
        }
        _played += GameTime.DeltaTime;
        float alpha = 1 - MathUtil.Clamp01((_played - HoldSeconds) / FadeSeconds);
        if (_hazard != null && camera != null && _startGap > 0)
            alpha = MathF.Min(alpha, MathUtil.Clamp01((Top(camera, _hazard, _hazardBounds) - Screen.Height) / _startGap));
        SetAlpha(alpha);
        if (alpha <= 0) SceneObject.Shown = false;
    }

    // The highest hazard piece still under the view's bottom edge: the first one the fall brings into view.
    private void FindFirstHazardBelowView(Camera camera)
    {
        var layers = Base.Instance?.platforms;
        if (layers == null) return;
        float best = float.MaxValue;
        for (int i = 0; i < layers.Count; i++)
        {
            var pieces = layers[i].Transform.Children;
            for (int j = 0; j < pieces.Count; j++)
            {
                var piece = pieces[j].SceneObject;
                if (!piece.Shown || !piece.CompareTag(GameTags.Hazard)) continue;
                if (piece.GetComponent<MeshRenderer>()?.SharedMesh is not { } mesh) continue;
                float top = Top(camera, piece.Transform, mesh.Bounds);
                if (top < Screen.Height || top >= best) continue;
                best = top;
                _hazard = piece.Transform;
                _hazardBounds = mesh.Bounds;
            }
        }
        _startGap = _hazard == null ? 0 : best - Screen.Height;
    }

    /// <summary>The highest screen row (y runs down) a corner of the piece's box reaches.</summary>
    internal static float Top(Camera camera, Transform piece, Bounds bounds)
    {
        float top = float.MaxValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = bounds.Center + new Vector3((k & 1) == 0 ? -1 : 1, (k & 2) == 0 ? -1 : 1, (k & 4) == 0 ? -1 : 1) * bounds.Extents;
            top = MathF.Min(top, camera.WorldToScreenPoint(piece.TransformPoint(corner)).Y);
        }
        return top;
    }

    private void SetAlpha(float alpha)
    {
        if (label != null && label.Color.A != alpha) label.Color = label.Color.WithAlpha(alpha);
    }
}
