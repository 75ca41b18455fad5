namespace Plunge.Engine;

/// <summary>
/// Particle arrays of destroyed emitters, kept by length for the next emitter of that size: a
/// splash spawned on every bounce then costs no new array once the first few have come and gone.
/// </summary>
internal static class ParticlePool
{
    /// <summary>Arrays kept per length; more than this many idle ones are left to the collector.</summary>
    public const int KeptPerLength = 32;

    private static readonly Dictionary<int, Stack<Particle[]>> s_free = new();

    public static Particle[] Rent(int length)
    {
        lock (s_free)
        {
            if (s_free.TryGetValue(length, out var stack) && stack.Count > 0) return stack.Pop();
        }
        return new Particle[length];
    }

    public static void Return(Particle[] particles)
    {
        if (particles.Length == 0) return;
        lock (s_free)
        {
            if (!s_free.TryGetValue(particles.Length, out var stack))
            {
                stack = new Stack<Particle[]>(KeptPerLength);
                s_free[particles.Length] = stack;
            }
            if (stack.Count < KeptPerLength) stack.Push(particles);
        }
    }
}
