namespace Plunge.Game.Play.Ball;

/// <summary>The slots of the pickup and power-up effects (<see cref="mc.wScenceEffect"/>); slot 0 is unused.</summary>
internal enum SceneEffect
{
    Boost = 1,
    Flash = 2,
    Coin = 3,
    Diamond = 4,
    Crown = 5,
}
