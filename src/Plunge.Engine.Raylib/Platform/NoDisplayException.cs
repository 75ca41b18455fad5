namespace Plunge.Engine.Raylib;

/// <summary>Thrown instead of opening a window when the machine has no display server.</summary>
public sealed class NoDisplayException : InvalidOperationException
{
    public NoDisplayException(string message) : base(message) { }
}
