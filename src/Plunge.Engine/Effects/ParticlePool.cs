namespace Plunge.Engine;

/// <summary>
/// Particle arrays of destroyed emitters, kept by length for the next emitter of that size: a
/// splash spawned on every bounce then costs no new array once the first few have come and gone.
/// One pool per engine state (<see cref="EngineState"/>): an array is never handed across sessions.
/// </summary>
internal sealed class ParticlePool
{
    /// <summary>Arrays kept per length; more than this many idle ones are left to the collector.</summary>
    public const int KeptPerLength = 32;

    private readonly Dictionary<int, Stack<Particle[]>> _free = new();

    public Particle[] Rent(int length)
    {
        if (_free.TryGetValue(length, out var stack) && stack.Count > 0) return stack.Pop();
        return new Particle[length];
    }

    public void Return(Particle[] particles)
    {
        if (particles.Length == 0) return;
        if (!_free.TryGetValue(particles.Length, out var stack))
        {
            stack = new Stack<Particle[]>(KeptPerLength);
            _free[particles.Length] = stack;
        }
        if (stack.Count < KeptPerLength) stack.Push(particles);
    }
}
