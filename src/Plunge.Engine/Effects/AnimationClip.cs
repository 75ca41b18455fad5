namespace Plunge.Engine;

/// <summary>A named set of tracks over <see cref="Length"/> seconds. Clips hold no scene references, so templates share them.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts longer than zero seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    public AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }
}
