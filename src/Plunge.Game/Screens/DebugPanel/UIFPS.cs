using System.Globalization;
using Plunge.Engine;

namespace Plunge.Game.Screens.DebugPanel;

/// <summary>A frame-rate label: the mean rate and frame time over each interval.</summary>
internal class UIFPS : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public Label? _text;
    public float _updateInterval = 1.0f;
    private float _lastFrameTime;
    private float _accumultatedTime;
    private float _stepTime;
    // Starts at 0, so the first update shows a readout.
    private float _leftTime;
    private int _frames = 60;

    public override void Wake() => EnsureLabel();

    /// <summary>The label on this object; made green, bold and unwrapped when the object had none.</summary>
    public Label EnsureLabel()
    {
        if (_text != null) return _text;
        _text = GetComponent<Label>();
        if (_text != null) return _text;
        _text = AddComponent<Label>();
        _text.FontSize = 40;
        _text.Alignment = TextAlignment.MiddleLeft;
        _text.Color = new Color(0, 1, 0);
        _text.Bold = true;
        _text.Wrap = false;
        _text.Text = "FPS: 99, 99 ms";
        return _text;
    }

    public override void Update()
    {
        float now = (float)GameTime.RealTimeSinceStartup;
        _stepTime = now - _lastFrameTime;
        _leftTime -= _stepTime;
        if (_stepTime > 0) _accumultatedTime += GameTime.TimeScale / _stepTime;
        _frames++;
        if (_leftTime <= 0)
        {
            if (_text != null)
            {
                _text.Text = string.Format(CultureInfo.InvariantCulture, "FPS: {0:F2}, {1:F2} ms",
                    _accumultatedTime / _frames, _updateInterval / _frames * 1000);
            }
            _accumultatedTime = 0;
            _leftTime = _updateInterval;
            _frames = 0;
        }
        _lastFrameTime = (float)GameTime.RealTimeSinceStartup;
    }
}
