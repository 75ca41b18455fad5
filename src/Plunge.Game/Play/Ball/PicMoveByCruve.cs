using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>
/// A reward icon flying to its counter on the overlay layer: it pops up where the reward was won,
/// swings along an arc to the counter, swells as it lands and then goes; the counter counts up at
/// the landing. Everything runs on real time, so a paused run or a slow frame rate changes nothing
/// of where it is at a given moment.
/// </summary>
internal sealed class PicMoveByCruve : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    /// <summary>The flight's time is scaled by this: the icon lands at 1 / 1.15 s and is gone at 1 s.</summary>
    public const float TimeScale = 1.15f;

    /// <summary>Scaled time at which the icon reaches the counter.</summary>
    public const float LandAt = 1f;

    /// <summary>Scaled time at which the icon is removed.</summary>
    public const float EndAt = 1.15f;

    /// <summary>Size the icon swells to by its removal, as a factor of its flying size.</summary>
    public const float SwellTo = 1.6f;

    /// <summary>Scaled time of the pop-in at the start.</summary>
    public const float PopInUntil = 0.12f;

    /// <summary>Side of the flying icon in canvas units.</summary>
    public const float IconSize = 110f;

    /// <summary>Sideways lift of the arc, as a share of the flight's length.</summary>
    public const float ArcLift = 0.22f;

    /// <summary>Target in canvas units (origin bottom left).</summary>
    public Vector3 m_targetPos;

    /// <summary>Progress along the path by scaled time; values outside 0..1 hold the icon where it is.</summary>
    public Curve m_picMoveCurve = DefaultCurve;

    public Vector3 m_DertaPos;
    public Vector3 m_ZeroPos;
    public float _f_time;

    public Sprite? revive;
    public Sprite? sprite;
    public Sprite? ticket;

    /// <summary>The counter that counts up when the icon lands.</summary>
    public PicMoveTarget? target;

    private Widget? _widget;
    private Image? _image;
    private bool _landed;
    private bool _done;

    /// <summary>Slow out, quick through the middle, settling into the counter.</summary>
    public static readonly Curve DefaultCurve = Curve.EaseInOut(0.05f, 0, LandAt, 1);

    /// <summary>Where the icon is, in canvas units.</summary>
    public Vector2 Position => _widget == null ? Vector2.Zero : _widget.AnchoredPosition;

    public bool Landed => _landed;

    public override void Wake()
    {
        _widget = GetComponent<Widget>();
        _image = GetComponent<Image>();
    }

    /// <summary>Records the start (the icon's place now) and the way to the target.</summary>
    public void calDertaPos()
    {
        var here = new Vector3(Position, 0);
        m_ZeroPos = here;
        m_DertaPos = m_targetPos - here;
    }

    /// <summary>Starts the flight with the icon of <paramref name="type"/> (1 revive money, 2 stamina, 3 ticket; others keep the picture).</summary>
    public void init(int type)
    {
        calDertaPos();
        _f_time = 0;
        _landed = false;
        _done = false;
        var picture = type switch
        {
            3 => ticket,
            2 => sprite,
            1 => revive,
            _ => null,
        };
        if (_image != null && picture != null) _image.OverrideSprite = picture;
        Apply(0);
    }

    public override void Update() => Advance(GameTime.UnscaledDeltaTime);

    /// <summary>Moves the flight on by <paramref name="seconds"/> of real time.</summary>
    public void Advance(float seconds)
    {
        if (_done) return;
        _f_time += seconds;
        float s = _f_time * TimeScale;
        if (!_landed && s >= LandAt)
        {
            _landed = true;
            if (target is { IsDestroyed: false }) target.Arrive();
        }
        if (s > EndAt)
        {
            _done = true;
            SceneObject.Shown = false;
            SceneObject.Destroy();
            return;
        }
        Apply(s);
    }

    private void Apply(float s)
    {
        if (_widget == null) return;
        float a = s >= LandAt ? 1 : m_picMoveCurve.Evaluate(s);
        if (a is >= 0 and <= 1)
        {
            var along = new Vector2(m_DertaPos.X, m_DertaPos.Y);
            // The arc bows to the left of the way, so icons rising to the top right swing out first.
            var side = new Vector2(-along.Y, along.X) * ArcLift;
            var p = new Vector2(m_ZeroPos.X, m_ZeroPos.Y) + a * along + MathF.Sin(MathF.PI * a) * side;
            _widget.AnchoredPosition = p;
        }
        Transform.LocalScale = new Vector3(ScaleAt(s));
        if (_image != null)
        {
            float fade = s <= LandAt ? 1 : 1 - (s - LandAt) / (EndAt - LandAt);
            _image.Color = _image.Color.WithAlpha(MathUtil.Clamp01(fade));
        }
    }

    /// <summary>The icon's scale at scaled time <paramref name="s"/>: a pop-in, a steady flight, then the swell at the landing; by time alone.</summary>
    public static float ScaleAt(float s)
    {
        if (s < PopInUntil)
        {
            float u = MathUtil.Clamp01(s / PopInUntil);
            return 0.4f + 0.6f * u + 0.25f * MathF.Sin(MathF.PI * u);
        }
        if (s <= LandAt) return 1f;
        return 1f + (SwellTo - 1f) * MathUtil.Clamp01((s - LandAt) / (EndAt - LandAt));
    }

    public override void OnDestroyed()
    {
        // Removed before landing (a scene load, a screen closing): the counter stops waiting.
        if (!_landed && target is { IsDestroyed: false }) target.Arrive();
        _landed = true;
    }
}
