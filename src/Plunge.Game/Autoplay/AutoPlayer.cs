using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Autoplay;

/// <summary>
/// A built-in player. It looks at the tower as a person sees it (where the gaps and hazards of the
/// next layer are, how far the ball is above it) and plays through the same pointer a person uses:
/// drags to turn the tower, and taps the default button of the box or screen on top, where a person
/// would tap it. It never moves the ball and never looks at what the random generator will do.
/// </summary>
internal sealed class AutoPlayer
{
    /// <summary>Degrees kept between the ball's line and the edge of a hazard or a gap.</summary>
    public const float Margin = 9f;

    /// <summary>Frames a person takes to take in a screen before tapping it (about a second).</summary>
    public const int ReactionFrames = 60;

    private readonly Dictionary<Mesh, float> _halfSweeps = new();
    private readonly List<Arc> _arcs = new(32);
    private readonly List<Arc> _free = new(32);
    private readonly List<Arc> _copies = new(96);

    private bool _pressed;
    private Vector2 _pointer;
    private bool _releaseNext;
    private bool _tapPending;
    private int _tapFrame;
    private int _wait;
    private bool _wasFinished;
    private bool _wasFailed;
    private long _lastScore;

    /// <summary>Levels won and runs lost so far.</summary>
    public int Won { get; private set; }

    public int Lost { get; private set; }

    /// <summary>Every point scored, over all runs.</summary>
    public long Score { get; private set; }

    /// <summary>Frames played.</summary>
    public long Frames { get; private set; }

    /// <summary>Takes the pointer over and plays after every frame of <paramref name="loop"/>.</summary>
    public void Attach(FrameLoop loop)
    {
        loop.FrameEnded += Step;
        // Its runs' recordings say who played them (a board shows it).
        GameSession.Current.Recorder.BuiltInPlayer = true;
    }

    public void Detach(FrameLoop loop)
    {
        loop.FrameEnded -= Step;
        GameSession.Current.Recorder.BuiltInPlayer = false;
        InjectedInput.Stop();
    }

    /// <summary>Looks at the frame that just ran and sets the pointer for the next one.</summary>
    public void Step(FrameLoop loop)
    {
        Frames++;
        var ball = mc.Instance;
        var ui = UI.Instance;
        var tower = Base.Instance;
        if (ball == null || ui == null || tower == null) return;
        CountOutcomes(ball);

        if (_tapPending)
        {
            FinishTap();
            return;
        }
        if (_releaseNext)
        {
            Release();
            return;
        }

        var button = ButtonToPress(ui);
        if (button != null)
        {
            if (_pressed)
            {
                HoldStillThenRelease();
                return;
            }
            if (++_wait < ReactionFrames) return;
            _wait = 0;
            Tap(button);
            return;
        }
        _wait = 0;

        if (mc.stat == userstat.PLAYING && ball.isActive && ball.isGameStarted) Steer(ball, tower);
        else if (_pressed) HoldStillThenRelease();
    }

    private void CountOutcomes(mc ball)
    {
        bool finished = ball.finishMenu is { Shown: true };
        if (finished && !_wasFinished) Won++;
        _wasFinished = finished;
        bool failed = ball.restartMenu is { Shown: true };
        if (failed && !_wasFailed) Lost++;
        _wasFailed = failed;
        if (mc.score > _lastScore) Score += mc.score - _lastScore;
        _lastScore = mc.score;
    }

    // The button a person would press on what is up: the menus' default button (Yes, OK, Next,
    // Play, Resume, Restart), the same one Enter presses. Any new box that names its default is handled.
    // On the fail screen a person takes a revive first: the guided one while the money covers it, or one for a video, once a level.
    private static Widget? ButtonToPress(UI ui)
    {
        if (!ui.IsBoxOpen && UI.IsBallDead && mc.Instance?.restartMenu is { Shown: true })
        {
            var guide = ui.reviveGuide;
            if (guide is { ShownInHierarchy: true } && ui.CanPayRevive) return Pressable(guide.Transform.Find(GuidedReviveButton)?.SceneObject);
            var video = mc.Instance.restartADBTN;
            int revives = Plunge.Engine.Storage.PreferenceStore.Current.Get(PrefKeys.ReviveCount);
            if (revives == 0 && video is { ShownInHierarchy: true }) return Pressable(video);
        }
        return ui.DefaultButton()?.Widget;
    }

    private const string GuidedReviveButton = "guidRevive";

    private static Widget? Pressable(SceneObject? obj) =>
        obj?.GetComponent<Button>() is { Interactable: true } button ? button.Widget : null;

    private void Tap(Widget button)
    {
        var centre = button.ScreenRect.Center;
        InjectedInput.Press(centre);
        _pointer = centre;
        _tapPending = true;
        _tapFrame = 0;
    }

    private void FinishTap()
    {
        // Down for one frame, up on the next, without moving: a click.
        if (++_tapFrame < 2) return;
        InjectedInput.Release();
        _tapPending = false;
    }

    private void HoldStillThenRelease()
    {
        // Standing still for a frame before lifting the finger, so the lift never flings the tower.
        InjectedInput.Move(_pointer);
        _releaseNext = true;
    }

    private void Release()
    {
        InjectedInput.Release();
        _pressed = false;
        _releaseNext = false;
    }

    private void Steer(mc ball, Base tower)
    {
        var layers = tower.platforms;
        if ((uint)ball.currentPlayformId >= (uint)layers.Count) return;
        var layer = layers[ball.currentPlayformId];
        if (layer.CompareTag(GameTags.Finish))
        {
            if (_pressed) HoldStillThenRelease();
            return;
        }

        var ballPosition = ball.Transform.Position;
        float ballAngle = Angle(ballPosition);
        ReadArcs(layer, ballAngle);
        float turn = ChooseTurn(ball, layer);
        Drag(tower, turn);
    }

    // The ring pieces of the layer as arcs around the tower, relative to the ball's line.
    private void ReadArcs(SceneObject layer, float ballAngle)
    {
        _arcs.Clear();
        var children = layer.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var piece = children[i].SceneObject;
            if (!piece.Shown) continue;
            var collider = piece.GetComponent<MeshCollider>();
            if (collider == null || !collider.Enabled || collider.Mesh == null) continue;
            float half = HalfSweep(collider.Mesh);
            float centre = Wrap(Angle(piece.Transform.Forward) - ballAngle);
            _arcs.Add(new Arc(centre - half, centre + half, piece.CompareTag(GameTags.Hazard)));
        }
    }

    // How far to turn the tower (degrees, positive turns the pieces towards larger angles).
    private float ChooseTurn(mc ball, SceneObject layer)
    {
        // The gaps: the turns that put the ball's line into free space, nearest first.
        float best = float.NaN;
        float bestCost = float.MaxValue;
        FreeSpans();
        for (int i = 0; i < _free.Count; i++)
        {
            var span = _free[i];
            if (span.To - span.From < 2 * Margin) continue;
            // The ball's line at 0 must end inside [From + m, To - m] after the turn: turn in [-(To - m), -(From + m)].
            float lo = -(span.To - Margin), hi = -(span.From + Margin);
            float turn = Math.Clamp(0, lo, hi);
            if (MathF.Abs(turn) > 200f) continue;
            float cost = MathF.Abs(turn) + SweepRisk(ball, layer, turn);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = turn;
            }
        }
        if (!float.IsNaN(best)) return best;

        // No gap: land on an ordinary piece, well away from hazards.
        for (int i = 0; i < _arcs.Count; i++)
        {
            var arc = _arcs[i];
            if (arc.Hazard || arc.To - arc.From < 2 * Margin) continue;
            for (int k = -1; k <= 1; k++)
            {
                float from = arc.From + 360 * k, to = arc.To + 360 * k;
                float lo = -(to - Margin), hi = -(from + Margin);
                float turn = Math.Clamp(0, lo, hi);
                if (HazardAt(-turn)) continue;
                float cost = MathF.Abs(turn) + SweepRisk(ball, layer, turn);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = turn;
                }
            }
        }
        return float.IsNaN(best) ? 0 : best;
    }

    // The free space between the arcs, over three turns around so a gap across ±180 is whole.
    private void FreeSpans()
    {
        _free.Clear();
        _copies.Clear();
        for (int j = -1; j <= 1; j++)
        {
            for (int i = 0; i < _arcs.Count; i++)
            {
                var a = _arcs[i];
                _copies.Add(new Arc(a.From + 360 * j, a.To + 360 * j, a.Hazard));
            }
        }
        _copies.Sort(static (a, b) => a.From.CompareTo(b.From));
        float cursor = -540;
        for (int i = 0; i < _copies.Count; i++)
        {
            var a = _copies[i];
            if (a.From > cursor) _free.Add(new Arc(cursor, a.From, false));
            cursor = MathF.Max(cursor, a.To);
        }
        if (cursor < 540) _free.Add(new Arc(cursor, 540, false));
    }

    // Whether a hazard (with its margin) covers the relative angle.
    private bool HazardAt(float angle)
    {
        for (int i = 0; i < _arcs.Count; i++)
        {
            var a = _arcs[i];
            if (!a.Hazard) continue;
            float d = Wrap(angle - (a.From + a.To) / 2);
            if (MathF.Abs(d) < (a.To - a.From) / 2 + Margin) return true;
        }
        return false;
    }

    // Turning sweeps the pieces under the ball; close above the layer, a hazard swept under it could meet it.
    private float SweepRisk(mc ball, SceneObject layer, float turn)
    {
        float gap = ball.Transform.Position.Y - BallRadius(ball) - (layer.Transform.Position.Y + TowerShape.Top);
        var body = ball.body;
        bool falling = body == null || body.Velocity.Y < 0;
        if (gap > 4f || !falling) return 0;
        int steps = (int)MathF.Ceiling(MathF.Abs(turn) / 4f);
        for (int s = 0; s <= steps; s++)
        {
            float t = steps == 0 ? 0 : turn * s / steps;
            if (HazardAt(-t)) return 1000f;
        }
        return 0;
    }

    private static float BallRadius(mc ball)
    {
        var sphere = ball.GetComponent<SphereCollider>();
        return sphere == null ? 1f : sphere.Radius * ball.Transform.LossyScale.Y;
    }

    // Turns the tower by dragging: moving right turns it towards smaller angles.
    private void Drag(Base tower, float turn)
    {
        float width = Screen.Width;
        if (!_pressed)
        {
            if (MathF.Abs(turn) < 1.5f) return;
            _pointer = new Vector2(width * 0.5f, Screen.Height * 0.7f);
            InjectedInput.Press(_pointer);
            _pressed = true;
            return;
        }
        float degreesPerPixel = tower.rotateSpeed / width;
        float maxStep = tower.maxRotSpeed * 0.95f * degreesPerPixel;
        float step = Math.Clamp(turn, -maxStep, maxStep);
        if (MathF.Abs(turn) < 0.5f)
        {
            // Lined up; lift the finger when it has wandered towards the edge.
            if (MathF.Abs(_pointer.X - width * 0.5f) > width * 0.35f) HoldStillThenRelease();
            else InjectedInput.Move(_pointer);
            return;
        }
        _pointer = new Vector2(_pointer.X - step / degreesPerPixel, _pointer.Y);
        InjectedInput.Move(_pointer);
    }

    private float HalfSweep(Mesh mesh)
    {
        if (_halfSweeps.TryGetValue(mesh, out float half)) return half;
        half = 0;
        var vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            if (v.X * v.X + v.Z * v.Z < 1e-6f) continue;
            half = MathF.Max(half, MathF.Abs(MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg));
        }
        _halfSweeps[mesh] = half;
        return half;
    }

    /// <summary>Direction angle about the tower's axis, in degrees: 0 along +z, 90 along +x.</summary>
    private static float Angle(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    private readonly record struct Arc(float From, float To, bool Hazard);
}
