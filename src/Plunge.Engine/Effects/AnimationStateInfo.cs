namespace Plunge.Engine;

/// <summary>What an <see cref="AnimationPlayer"/> is on: the state's name (none when stopped) and its normalised time.</summary>
public readonly record struct AnimationStateInfo(string? Name, float NormalizedTime, float Length, bool Loop)
{
    /// <summary>True for the state's own name or a layer-qualified one ("Base Layer.name").</summary>
    public bool IsName(string name) => Name != null && AnimationPlayer.NameMatches(Name, name);
}
