using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// Plays one of its named states at a time. Each state is a clip; playing a state finds the clip's
/// track targets once and from then on the effect system advances the time after the late updates
/// and writes the pose, while the player's object is shown and the player enabled.
/// <para>
/// <see cref="NormalizedTime"/> is time over clip length: a looping state keeps counting past 1
/// (2.5 is halfway through the third pass); a state that does not loop holds its end pose at 1,
/// stops playing and raises <see cref="Finished"/>. After <see cref="Stop"/> there is no state and the time reads 0.
/// </para>
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly Dictionary<string, AnimationState> _states = new(StringComparer.Ordinal);
    private AnimationState? _current;
    private float _time;
    private bool _playing;
    private float _speed = 1f;

    /// <summary>Time multiplier of every state (0 pauses).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value < 0 ? 0 : value;
    }

    /// <summary>Advance with real time, so menus animate while the time scale is 0.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>State played from its start each time the object is shown (also when it is created shown).</summary>
    public string? DefaultState { get; set; }

    /// <summary>A state that does not loop reached its end; the argument is the state's name.</summary>
    public event Action<string>? Finished;

    public string? CurrentStateName => _current?.Name;

    public float NormalizedTime => _current == null ? 0 : _time / _current.Clip.Length;

    public AnimationPlayer AddState(string name, AnimationClip clip)
    {
        // Replacing the state that plays ends it: its targets belong to the old clip.
        if (_current != null && _current.Name == name) Stop();
        _states[name] = new AnimationState(name, clip);
        return this;
    }

    public AnimationPlayer AddState(AnimationClip clip) => AddState(clip.Name, clip);

    /// <summary>
    /// Plays <paramref name="stateName"/> (its own or a layer-qualified name like "Base Layer.name")
    /// from <paramref name="normalizedTime"/>, ending whatever played before. Returns false, logged, for an unknown state.
    /// </summary>
    public bool Play(string stateName, float normalizedTime = 0)
    {
        var state = FindState(stateName);
        if (state == null)
        {
            EngineLog.Warning($"[Animation] '{SceneObject.Name}' has no state '{stateName}'.");
            return false;
        }
        state.Resolve(SceneObject);
        _current = state;
        _playing = true;
        _time = MathF.Max(0, normalizedTime) * state.Clip.Length;
        if (!state.Clip.Loop && _time >= state.Clip.Length) _time = state.Clip.Length;
        ApplyPose();
        return true;
    }

    /// <summary>Stops where it is: the pose stays, the state is dropped and the normalised time reads 0.</summary>
    public void Stop()
    {
        _current = null;
        _playing = false;
        _time = 0;
    }

    /// <summary>True while <paramref name="stateName"/> is the current state and still running.</summary>
    public bool IsPlaying(string stateName) => _playing && _current != null && NameMatches(_current.Name, stateName);

    /// <summary>The normalised time of <paramref name="stateName"/> when it is the current state, else 0.</summary>
    public float GetNormalizedTime(string stateName) =>
        _current != null && NameMatches(_current.Name, stateName) ? NormalizedTime : 0;

    public AnimationStateInfo GetCurrentState() => _current == null
        ? default
        : new AnimationStateInfo(_current.Name, NormalizedTime, _current.Clip.Length, _current.Clip.Loop);

    public override void OnShown()
    {
        if (DefaultState != null) Play(DefaultState);
    }

    internal static bool NameMatches(string stateName, string query)
    {
        if (string.Equals(stateName, query, StringComparison.Ordinal)) return true;
        // "Layer.state" names the state of a layer; this player has one layer, so the prefix is ignored.
        int dot = query.Length - stateName.Length - 1;
        return dot >= 0 && query[dot] == '.' && query.AsSpan(dot + 1).SequenceEqual(stateName);
    }

    private AnimationState? FindState(string name)
    {
        if (_states.TryGetValue(name, out var state)) return state;
        int dot = name.LastIndexOf('.');
        if (dot < 0) return null;
        var lookup = _states.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(name.AsSpan(dot + 1), out state) ? state : null;
    }

    internal void Advance(float dt)
    {
        var state = _current;
        if (!_playing || state == null || dt <= 0) return;
        _time += dt * _speed;
        var clip = state.Clip;
        if (!clip.Loop && _time >= clip.Length)
        {
            _time = clip.Length;
            ApplyPose();
            _playing = false;
            Finished?.Invoke(state.Name);
            return;
        }
        ApplyPose();
    }

    private void ApplyPose()
    {
        var state = _current!;
        var clip = state.Clip;
        float t = clip.Loop ? _time % clip.Length : MathF.Min(_time, clip.Length);
        var tracks = clip.Tracks;
        var objects = state.Objects;
        for (int i = 0; i < tracks.Count; i++)
        {
            var target = objects[i];
            if (target == null || target.IsDestroyed) continue;
            var track = tracks[i];
            switch (track.Property)
            {
                case AnimationProperty.LocalPosition:
                    target.Transform.LocalPosition = Sample(track, t, target.Transform.LocalPosition);
                    break;
                case AnimationProperty.LocalRotation:
                    target.Transform.LocalRotation = MathUtil.FromEulerDegrees(Sample(track, t, state.BaseEuler[i]));
                    break;
                case AnimationProperty.LocalScale:
                    target.Transform.LocalScale = Sample(track, t, target.Transform.LocalScale);
                    break;
                case AnimationProperty.Color:
                    var colorTarget = state.ColorTargets[i];
                    if (colorTarget != null) colorTarget.Color = SampleColor(track, t, colorTarget.Color);
                    break;
                case AnimationProperty.Fill:
                    var fillTarget = state.FillTargets[i];
                    if (fillTarget != null && track.GetCurve(0) is { } fill) fillTarget.FillAmount = fill.Evaluate(t);
                    break;
                case AnimationProperty.Shown:
                    if (track.GetCurve(0) is { } shown) target.Shown = shown.Evaluate(t) >= 0.5f;
                    break;
            }
        }
    }

    private static Vector3 Sample(AnimationTrack track, float t, Vector3 current) => new(
        track.GetCurve(0)?.Evaluate(t) ?? current.X,
        track.GetCurve(1)?.Evaluate(t) ?? current.Y,
        track.GetCurve(2)?.Evaluate(t) ?? current.Z);

    private static Color SampleColor(AnimationTrack track, float t, Color current) => new(
        track.GetCurve(0)?.Evaluate(t) ?? current.R,
        track.GetCurve(1)?.Evaluate(t) ?? current.G,
        track.GetCurve(2)?.Evaluate(t) ?? current.B,
        track.GetCurve(3)?.Evaluate(t) ?? current.A);

    internal override void OnRegistered() => Scene.Registry<AnimationPlayer>().Add(this);

    internal override void OnUnregistered() => Scene.Registry<AnimationPlayer>().Remove(this);
}
