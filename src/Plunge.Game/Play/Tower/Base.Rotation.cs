using System.Diagnostics;
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Tower;

/// <summary>
/// The tower: turning by drag (and by the arrow keys, the d-pad and the left stick) while the ball is in play. The arithmetic is in
/// <see cref="TowerDrag"/>; this reads the pointer and keys, applies the gates and turns the object.
/// </summary>
internal partial class Base
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    private readonly TowerDrag _drag = new();

    /// <summary>Copy of <see cref="currentAngle"/> for other components (skin effects).</summary>
    public static float currentAngle2 { get => Run.TowerAngle; set => Run.TowerAngle = value; }

    public float minSwipeDistX { get => _drag.minSwipeDistX; set => _drag.minSwipeDistX = value; }

    public float rotateSpeed { get => _drag.rotateSpeed; set => _drag.rotateSpeed = value; }

    public float maxRotSpeed { get => _drag.maxRotSpeed; set => _drag.maxRotSpeed = value; }

    public float currentAngle { get => _drag.currentAngle; set => _drag.currentAngle = value; }

    public float currentAngleSpeed { get => _drag.currentAngleSpeed; set => _drag.currentAngleSpeed = value; }

    public float startPosX { get => _drag.startPosX; set => _drag.startPosX = value; }

    public List<float> speedHistory => _drag.speedHistory;

    /// <summary>The drag arithmetic itself, for tuning.</summary>
    public TowerDrag Drag => _drag;

    public override void Update()
    {
        long started = Stopwatch.GetTimestamp();
        PerformanceRecoder.SetStart("Base");
        var ball = mc.Instance;
        if (ball != null && ball.isActive)
        {
            UpdateInput(ball);
            Turn(GameTime.DeltaTime);
        }
        PerformanceRecoder.SetEnd("Base", (long)Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    /// <summary>One frame of pointer, key and pad input; nothing while an ad or a box is open or before the run starts.</summary>
    public void UpdateInput(mc ball)
    {
        if (mc.stat == userstat.ADING || !ball.isGameStarted) return;
        if (RunScreens.Instance is { IsBoxOpen: true }) return;

        float x = Input.PointerPosition.X;
        _drag.pointerSensitivity = GameControls.PointerSensitivity;
        if (Input.PointerWentDown)
        {
            _drag.CancelKeyDrag();
            _drag.PointerDown(x);
        }
        else if (Input.PointerHeld)
        {
            _drag.PointerHeld(x, Screen.Width);
        }
        else if (Input.PointerWentUp)
        {
            _drag.PointerUp(x);
        }
        else
        {
            _drag.KeyDrag(GameControls.TurnDirection(), GameTime.DeltaTime, Screen.Width);
        }
        currentAngle2 = _drag.currentAngle;
    }

    /// <summary>The fling dies away and the tower takes its angle.</summary>
    public void Turn(float dt)
    {
        _drag.Turn(dt);
        currentAngle2 = _drag.currentAngle;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _drag.currentAngle * MathUtil.Deg2Rad);
    }
}
