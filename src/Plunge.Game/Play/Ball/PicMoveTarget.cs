using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>
/// A counter that reward icons fly to. Any screen's counter can receive: put this component on the
/// counter's widget with the reward's name (<see cref="Spirit"/>, <see cref="ReviveMoney"/>, ...) and
/// <see cref="mc.picMove(string)"/> finds it. While icons are on their way the counter keeps showing what it
/// showed when they set off; when the last one lands the counter moves on and pops.
/// </summary>
internal sealed class PicMoveTarget : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.LateUpdate;

    public const string Spirit = "spirit";
    public const string ReviveMoney = "revivemoney";
    public const string Ticket = "ticket";
    public const string Coin = "coin";
    public const string Diamond = "diamond";
    public const string Crown = "crown";

    /// <summary>Seconds of the pop when an icon lands.</summary>
    public const float PopSeconds = 0.3f;

    /// <summary>How much bigger the counter gets at the height of its pop.</summary>
    public const float PopGrowth = 0.3f;

    /// <summary>The reward this counter counts.</summary>
    public string rewardName = string.Empty;

    /// <summary>The counter's number; held while icons fly to it. Optional.</summary>
    public Label? counter;

    // Reused by Find so a reward that flies allocates no list; cleared after each lookup. One per
    // thread, since sessions on other threads look up their own counters.
    [ThreadStatic] private static List<PicMoveTarget>? t_found;

    private string? _heldText;
    private int _inFlight;
    private float _popLeft;
    private Vector3 _restScale = Vector3.One;

    /// <summary>Icons on their way here.</summary>
    public int InFlight => _inFlight;

    /// <summary>Makes <paramref name="counterObject"/> a target for rewards named <paramref name="name"/>.</summary>
    public static PicMoveTarget Attach(SceneObject counterObject, string name, Label? counter = null)
    {
        var target = counterObject.GetComponent<PicMoveTarget>() ?? counterObject.AddComponent<PicMoveTarget>();
        target.rewardName = name;
        target.counter = counter ?? counterObject.GetComponent<Label>();
        return target;
    }

    /// <summary>The shown target of <paramref name="name"/> in the active scene, or null (unknown name, or its counter is not on screen).</summary>
    public static PicMoveTarget? Find(string name)
    {
        var scene = Scene.Active;
        if (scene == null) return null;
        var found = t_found ??= new();
        found.Clear();
        scene.FindComponents(found);
        PicMoveTarget? match = null;
        for (int i = 0; i < found.Count && match == null; i++)
        {
            var t = found[i];
            if (t.rewardName == name && t.SceneObject.ShownInHierarchy && t.GetComponent<Widget>() != null) match = t;
        }
        found.Clear();
        return match;
    }

    /// <summary>The counter's centre in canvas units (origin bottom left).</summary>
    public Vector2 CanvasCentre => GetComponent<Widget>()?.Rect.Center ?? Vector2.Zero;

    /// <summary>An icon set off towards this counter.</summary>
    public void Expect()
    {
        if (_inFlight == 0)
        {
            _heldText = counter?.Text;
            _restScale = _popLeft > 0 ? _restScale : Transform.LocalScale;
        }
        _inFlight++;
    }

    /// <summary>An icon reached this counter: the last one lets the counter show the new value.</summary>
    public void Arrive()
    {
        if (_inFlight > 0) _inFlight--;
        if (_popLeft <= 0) _restScale = Transform.LocalScale;
        _popLeft = PopSeconds;
        if (_inFlight > 0) return;
        _heldText = null;
        GameSession.Current.Profile.RaiseAllChanged();
    }

    public override void LateUpdate()
    {
        // After every Update: whoever refreshed the counter meanwhile, the held value shows.
        if (_heldText != null && counter != null && !ReferenceEquals(counter.Text, _heldText)) counter.Text = _heldText;
        if (_popLeft <= 0) return;
        _popLeft -= GameTime.UnscaledDeltaTime;
        float k = MathF.Max(_popLeft, 0) / PopSeconds;
        // Up fast, down slowly: a sine hump over the pop.
        Transform.LocalScale = _restScale * (1 + PopGrowth * MathF.Sin(MathF.PI * k));
    }

    public override void OnHidden()
    {
        // A counter that leaves the screen keeps no held value and no pop.
        _inFlight = 0;
        _heldText = null;
        if (_popLeft > 0) Transform.LocalScale = _restScale;
        _popLeft = 0;
    }
}
