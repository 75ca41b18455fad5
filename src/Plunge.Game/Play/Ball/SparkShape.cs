namespace Plunge.Game.Play.Ball;

/// <summary>The picture each particle of a skin's effects draws with.</summary>
internal enum SparkShape
{
    Dot,
    Star,
    Shard,
    Flake,
    Ring,
    Heart,
}
