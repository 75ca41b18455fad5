using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>
/// Follows the ball down the tower, never up, and shakes the picture on demand by jittering the
/// camera's viewport.
/// </summary>
internal sealed class MainCamera : SingletonManager<MainCamera>
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    /// <summary>Name of the scene object that carries the camera.</summary>
    public const string ObjectName = "Main Camera";

    /// <summary>Fixed distance of the camera in front of the tower.</summary>
    public const float Depth = -50f;

    public SceneObject? mc;

    /// <summary>Height of the camera above the ball.</summary>
    public float Yoffset = 22f;

    public bool isFolloving = true;
    public bool isshakeCamera;
    public float shakeLevel = 3f;
    public float setShakeTime = 0.2f;
    public float shakeFps = 45f;
    public float fps = 45f;
    public float shakeTime = 0.2f;
    public float frameTime = 0.03f;
    public float shakeDelta = 0.005f;
    public Camera? selfCamera;
    public RectF changeRect = new(0, 0, 1, 1);

    // The edges that stay put while the left and bottom edges jitter. Kept apart from the
    // rectangle's width and height so that many jitter steps cannot drift them.
    private float _right = 1f;
    private float _top = 1f;

    public override void Wake()
    {
        selfCamera = GetComponent<Camera>();
        changeRect = new RectF(0, 0, 1, 1);
        _right = 1f;
        _top = 1f;
    }

    public override void Start() => ResetShake();

    private void ResetShake()
    {
        fps = shakeFps;
        shakeTime = setShakeTime;
        frameTime = 0.03f;
        shakeDelta = 0.005f;
    }

    public override void Update()
    {
        if (isshakeCamera && shakeTime > 0) ShakeStep();

        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        PerformanceRecoder.SetStart("MainCamera");
        if (isFolloving && mc != null)
        {
            float y = MathF.Min(mc.Transform.Position.Y, Transform.Position.Y - Yoffset);
            Transform.Position = new Vector3(0, y + Yoffset, Depth);
        }
        PerformanceRecoder.SetEnd("MainCamera", (long)System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    private void ShakeStep()
    {
        float dt = GameTime.DeltaTime;
        shakeTime -= dt;
        if (shakeTime <= 0)
        {
            // Left and bottom back to 0 with the right and top where they always are: the full view again.
            changeRect = new RectF(0, 0, _right, _top);
            if (selfCamera != null) selfCamera.Viewport = changeRect;
            isshakeCamera = false;
            ResetShake();
            return;
        }
        frameTime += dt;
        if (1.0 / fps < frameTime)
        {
            frameTime = 0;
            float left = shakeDelta * (shakeLevel * LooksRandom.Value - 1);
            float bottom = shakeDelta * (shakeLevel * LooksRandom.Value - 1);
            changeRect = new RectF(left, bottom, _right - left, _top - bottom);
            if (selfCamera != null) selfCamera.Viewport = changeRect;
        }
    }

    /// <summary>Shakes the picture for <paramref name="time"/> seconds; never with reduce motion on.</summary>
    public void shake(float level, float time)
    {
        if (AccessibilitySettings.ReduceMotion) return;
        shakeLevel = level;
        shakeTime = time;
        isshakeCamera = true;
    }

    /// <summary>Ends a shake at once, the full view back.</summary>
    public void StopShake()
    {
        if (!isshakeCamera) return;
        shakeTime = 0;
        changeRect = new RectF(0, 0, _right, _top);
        if (selfCamera != null) selfCamera.Viewport = changeRect;
        isshakeCamera = false;
        ResetShake();
    }

    /// <summary>Stops following and lifts the camera for a second.</summary>
    public void GoUp()
    {
        isFolloving = false;
        StartRoutine(goUpRoutine());
    }

    private IEnumerator<Wait> goUpRoutine()
    {
        float t = 1f;
        while (true)
        {
            float dt = GameTime.DeltaTime;
            t -= dt;
            Transform.Position += new Vector3(0, 15f * dt, 0);
            if (!(t > 0)) yield break;
            yield return Wait.NextFrame;
        }
    }
}
