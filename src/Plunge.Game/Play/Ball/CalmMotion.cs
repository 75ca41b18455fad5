using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>
/// Slows a drifting backdrop effect (ambient motes, the decoration drifting in front of and behind
/// the tower) while reduce motion is on: motes barely move, fall or spin. Follows the setting the
/// frame it changes; the look it had is kept to go back to.
/// </summary>
internal sealed class CalmMotion : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    /// <summary>What the speeds and the pull are multiplied by while calm.</summary>
    public const float Slowdown = 0.15f;

    private ParticleEmitter? _emitter;
    private FloatRange _speed;
    private FloatRange _spin;
    private float _gravity;
    private bool _calm;

    public bool IsCalm => _calm;

    public override void Wake()
    {
        _emitter = GetComponent<ParticleEmitter>();
        if (_emitter == null) return;
        _speed = _emitter.StartSpeed;
        _spin = _emitter.RotationSpeed;
        _gravity = _emitter.GravityModifier;
    }

    public override void Start() => Follow();

    public override void Update() => Follow();

    private void Follow()
    {
        bool calm = AccessibilitySettings.ReduceMotion;
        if (calm == _calm || _emitter == null) return;
        _calm = calm;
        float k = calm ? Slowdown : 1f;
        _emitter.StartSpeed = new FloatRange(_speed.Min * k, _speed.Max * k);
        _emitter.RotationSpeed = new FloatRange(_spin.Min * k, _spin.Max * k);
        _emitter.GravityModifier = _gravity * k;
        // The motes already in the air go as they came; clearing them would itself be a jump.
    }
}
