namespace Plunge.Game.Play.Tower;

/// <summary>
/// The arithmetic of turning the tower by drag: while the finger is down the tower follows it
/// directly, a release while moving flings it on, and the turn step lets the fling die away.
/// Angles are degrees about the vertical axis; positions are screen pixels. Nothing here allocates.
/// </summary>
internal sealed class TowerDrag
{
    /// <summary>Drag frames whose movement is at most this share of the screen width add nothing to a fling;
    /// on release the same number is compared with the last frame's movement in pixels.</summary>
    public float minSwipeDistX = 0.004f;

    /// <summary>Degrees of turn for a drag across the whole screen width: half the width is half a turn.</summary>
    public float rotateSpeed = 360f;

    /// <summary>Largest horizontal movement per frame, in pixels, that is taken into account.</summary>
    public float maxRotSpeed = 80f;

    /// <summary>Share of the screen width per second that a held arrow key drags, like a calm steady swipe.</summary>
    public float keyDragWidthsPerSecond = 0.6f;

    /// <summary>The player's factor on a pointer drag's turn (the mouse sensitivity).</summary>
    public float pointerSensitivity = 1f;

    /// <summary>Largest share of the keys' pace <see cref="KeyDrag"/> takes (a sensitivity above 100 % asks for more than 1).</summary>
    public const float MaxKeyDirection = 4f;

    public float currentAngle;

    /// <summary>Momentum after a fling, degrees per second; held at 0 while dragging.</summary>
    public float currentAngleSpeed;

    /// <summary>Pointer x at the previous handled frame.</summary>
    public float startPosX;

    /// <summary>The turn of the last (at most four) drag frames, for the fling.</summary>
    public readonly List<float> speedHistory = new(5);

    private float _keyX;
    private float _keyDirection;

    public void PointerDown(float x)
    {
        speedHistory.Clear();
        currentAngleSpeed = 0;
        startPosX = x;
    }

    public void PointerHeld(float x, float screenWidth)
    {
        float dx = (x - startPosX) * pointerSensitivity;
        float d = Math.Clamp(MathF.Abs(dx), 0, maxRotSpeed);
        float f = d / screenWidth;
        float v = dx >= 0 ? f : -f;
        currentAngleSpeed = 0;
        speedHistory.Add(f > minSwipeDistX ? -v * rotateSpeed : 0);
        if (speedHistory.Count == 5) speedHistory.RemoveAt(0);
        currentAngle -= v * rotateSpeed;
        startPosX = x;
    }

    public void PointerUp(float x)
    {
        // startPosX follows the finger, so only a finger still moving in the last frame flings.
        if (MathF.Abs(x - startPosX) <= minSwipeDistX) return;
        float sum = 0;
        for (int i = 0; i < speedHistory.Count; i++) sum += speedHistory[i];
        currentAngleSpeed = 6 * sum;
        speedHistory.Clear();
        startPosX = x;
    }

    /// <summary>
    /// A held arrow key or a tilted stick drags a virtual finger across the screen at a steady pace:
    /// <paramref name="direction"/> is the share of the full pace, +1 rightwards, −1 leftwards, 0 when
    /// nothing is held, so half a stick's travel turns the tower half as fast (a sensitivity scales it). Letting go flings like
    /// lifting a moving finger; turning the other way starts a new drag.
    /// </summary>
    public void KeyDrag(float direction, float dt, float screenWidth)
    {
        direction = Math.Clamp(direction, -MaxKeyDirection, MaxKeyDirection);
        float fullStep = keyDragWidthsPerSecond * screenWidth * dt;
        if (MathF.Sign(direction) != MathF.Sign(_keyDirection))
        {
            // Letting go of a key is lifting a finger that is still moving.
            if (_keyDirection != 0) PointerUp(_keyX + _keyDirection * fullStep);
            _keyDirection = direction;
            if (direction == 0) return;
            _keyX = startPosX;
            PointerDown(_keyX);
        }
        _keyDirection = direction;
        if (direction == 0) return;
        _keyX += direction * fullStep;
        PointerHeld(_keyX, screenWidth);
    }

    /// <summary>A real finger takes over from a held key: no fling from the key.</summary>
    public void CancelKeyDrag() => _keyDirection = 0;

    /// <summary>The fling slows down at about 5 per second and turns the tower.</summary>
    public void Turn(float dt)
    {
        currentAngleSpeed += (0 - currentAngleSpeed) * MathF.Min(1, 5 * dt);
        currentAngle += currentAngleSpeed * dt;
    }
}
