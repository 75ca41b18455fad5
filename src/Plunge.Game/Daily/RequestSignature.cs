using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Plunge.Game.Daily;

/// <summary>
/// How a request to the leaderboard's server is signed: HMAC-SHA256, keyed with the UTF-8 bytes of the
/// player's secret, over the timestamp (whole Unix seconds, in decimal ASCII), a line feed, then the
/// body's bytes; written as 64 lower-case hex digits. The headers carry the player's id
/// (<see cref="PlayerHeader"/>), the timestamp (<see cref="TimeHeader"/>) and the signature
/// (<see cref="SignatureHeader"/>); a request with no body signs an empty one.
/// </summary>
internal static class RequestSignature
{
    public const string PlayerHeader = "X-Plunge-Player";
    public const string TimeHeader = "X-Plunge-Time";
    public const string SignatureHeader = "X-Plunge-Signature";

    public static string Sign(string secret, long unixSeconds, ReadOnlySpan<byte> body)
    {
        byte[] stamp = Encoding.ASCII.GetBytes(unixSeconds.ToString(CultureInfo.InvariantCulture) + "\n");
        var message = new byte[stamp.Length + body.Length];
        stamp.CopyTo(message, 0);
        body.CopyTo(message.AsSpan(stamp.Length));
        return Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), message));
    }

    /// <summary>Whether <paramref name="signature"/> is the one <see cref="Sign"/> makes (compared in fixed time).</summary>
    public static bool Verify(string secret, long unixSeconds, ReadOnlySpan<byte> body, string? signature)
    {
        if (signature == null || signature.Length != 64) return false;
        var expected = Encoding.ASCII.GetBytes(Sign(secret, unixSeconds, body));
        return CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(signature.ToLowerInvariant()));
    }
}
