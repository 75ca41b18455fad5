namespace Plunge.Game.Leaderboard;

/// <summary>A leaderboard server's address as the settings and the command line take it: http or https, absolute.</summary>
internal static class ServerAddress
{
    public const int MaxLength = 200;

    /// <summary>The address, or null when <paramref name="text"/> is empty or no http(s) address.</summary>
    public static Uri? Parse(string? text)
    {
        text = text?.Trim();
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength) return null;
        // "localhost:5000" is what people type: http is meant.
        if (!text.Contains("://", StringComparison.Ordinal)) text = "http://" + text;
        return Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0 ? uri : null;
    }
}
