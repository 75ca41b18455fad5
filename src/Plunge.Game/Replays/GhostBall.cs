using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Replays;

/// <summary>
/// The ghost in play: a translucent ball beside the player's that follows the raced run's path (the
/// session's <see cref="GhostRace"/>) frame by frame, and the gap in layers between the two. Shown
/// only during a run of the tower the path is of, never in a replay. Reads two precomputed arrays a
/// frame and writes the gap into its label's characters only when it changes: racing allocates nothing.
/// </summary>
internal sealed class GhostBall : Component
{
    /// <summary>Beside the player's ball along its track, so the two never hide each other.</summary>
    public static readonly Vector3 Beside = new(1.9f, 0, 0);

    public static readonly Color Tint = Color.White.WithAlpha(0.42f);

    /// <summary>The gap's label in the in-play screen; the scene hands it in.</summary>
    public Label? gapLabel;

    private mc? _ball;
    private MeshRenderer? _renderer;
    private int _shownGap = int.MinValue;
    private string? _formatsOf;
    private string _ahead = "XXX", _behind = "XXX", _even = string.Empty;

    public override FrameHooks Hooks => base.Hooks | FrameHooks.LateUpdate;

    /// <summary>Builds the ghost's object (hidden) for <paramref name="ball"/>.</summary>
    public static GhostBall Build(Scene scene, mc ball)
    {
        var obj = scene.CreateObject("ghost", null, ball.Transform.Position + Beside);
        obj.Transform.LocalScale = new Vector3(mc.BallScale);
        var renderer = obj.AddComponent(new MeshRenderer(GhostMesh, GhostMaterial));
        var ghost = obj.AddComponent<GhostBall>();
        ghost._ball = ball;
        ghost._renderer = renderer;
        renderer.Enabled = false;
        return ghost;
    }

    private static Mesh GhostMesh => s_mesh.Value;

    private static Material GhostMaterial => s_material.Value;

    // Made once for every scene and session: neither ever changes.
    private static readonly Lazy<Mesh> s_mesh = new(() => MeshShapes.Sphere(BallScene.Radius, 20, 14, "ghost"));
    private static readonly Lazy<Material> s_material = new(() => new Material("ghost", ShaderKind.Transparent, Tint));

    public override void LateUpdate()
    {
        var session = GameSession.Current;
        var race = session.Ghosts;
        race?.Pump();
        var path = race?.Path;
        var run = session.Run;
        int played = session.Recorder.FramesPlayed;
        bool racing = path != null && _ball != null && session.Replay == null && played >= 0
            && path.IsOf(run.Level.Index, run.DailyDay is DateOnly day ? DailyTower.Key(day) : 0);
        if (_renderer != null) _renderer.Enabled = racing;
        if (gapLabel != null && gapLabel.SceneObject.Shown != racing) gapLabel.SceneObject.Shown = racing;
        if (!racing) return;
        var ball = _ball!.Transform.Position;
        Transform.Position = new Vector3(ball.X + Beside.X, path!.HeightAt(played), ball.Z + Beside.Z);
        ShowGap(path.LayersAt(played) - _ball.currentPlayformId);
    }

    private void ShowGap(int gap)
    {
        if (gapLabel == null) return;
        var texts = LanguageLocalizationManager.Instance;
        // The formats are the loaded table's: read again when the language changes.
        string? table = texts?.GetFormat("ui_ghost_ahead");
        if (!ReferenceEquals(table, _formatsOf) && texts != null)
        {
            _formatsOf = table;
            _ahead = table ?? "XXX";
            _behind = texts.GetFormat("ui_ghost_behind");
            _even = texts.GetFormat("ui_ghost_even");
            _shownGap = int.MinValue;
        }
        if (gap == _shownGap) return;
        _shownGap = gap;
        if (gap == 0) gapLabel.SetFormatted(_even, LanguageLocalizationManager.Placeholder, 0);
        else gapLabel.SetFormatted(gap > 0 ? _ahead : _behind, LanguageLocalizationManager.Placeholder, Math.Abs(gap));
    }
}
