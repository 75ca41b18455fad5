using System.Globalization;
using Plunge.Engine;

namespace Plunge.Game.Screens.DebugPanel;

/// <summary>A frame-rate readout drawn as an immediate label at the top of the screen.</summary>
internal class Fps : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update | FrameHooks.LateUpdate;

    /// <summary>The session's readout, once one started.</summary>
    public static Fps? instance => GameSession.Current.Singletons.Get<Fps>();

    public float fpsMeasuringDelta = 2.0f;
    public float timePassed;
    public int m_FrameCount;
    public float m_FPS;
    public float m_FrameTime;

    private static readonly Color TextColor = new(1, 0.5f, 0);
    // Rebuilt only when a new measurement arrives, so drawing allocates nothing.
    private string _readout = string.Empty;
    private float _readoutFps = float.NaN;

    public string readout => _readout;

    public override void Start()
    {
        timePassed = 0;
        GameSession.Current.Singletons.Set(this);
        PerformanceRecoder.Clear();
    }

    public override void Update()
    {
        m_FrameCount++;
        // Real time, so the readout keeps going while play is paused by the time scale.
        timePassed += GameTime.UnscaledDeltaTime;
        if (timePassed > fpsMeasuringDelta)
        {
            m_FPS = m_FrameCount / timePassed;
            m_FrameTime = 1000 / m_FPS;
            timePassed = 0;
            m_FrameCount = 0;
        }
    }

    public override void LateUpdate()
    {
        if (!m_FPS.Equals(_readoutFps))
        {
            _readoutFps = m_FPS;
            _readout = "FPS: " + m_FPS.ToString("F2", CultureInfo.InvariantCulture) + ", " + m_FrameTime.ToString("F2", CultureInfo.InvariantCulture) + " ms";
        }
        ImmediateGui.Label(new RectF(Screen.Width / 2 - 40, 0, 200, 200), _readout, 40, TextColor);
    }
}
