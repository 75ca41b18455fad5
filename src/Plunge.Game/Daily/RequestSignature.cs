using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Plunge.Game.Daily;

/// <summary>
/// How a request to the leaderboard's server is signed: the player's id, the time (Unix milliseconds)
/// and the HMAC-SHA256, keyed with the player's secret, of "time\nMETHOD\npath\n" followed by the body's
/// bytes. The path is the request's path with its query ("/boards/daily/2026-01-02?top=10"). The three go
/// in the headers <see cref="PlayerHeader"/>, <see cref="TimeHeader"/> and <see cref="SignatureHeader"/>
/// (the signature as lower-case hex). The server takes a signature once, within <see cref="Window"/> of its time.
/// </summary>
internal static class RequestSignature
{
    public const string PlayerHeader = "X-Plunge-Player";
    public const string TimeHeader = "X-Plunge-Time";
    public const string SignatureHeader = "X-Plunge-Signature";

    /// <summary>How far a request's time may be from the server's clock.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(5);

    /// <summary>A player id: 16 random bytes as 32 lower-case hex digits.</summary>
    public const int IdLength = 32;

    /// <summary>A secret: 32 random bytes as 64 lower-case hex digits.</summary>
    public const int SecretLength = 64;

    public static string NewPlayerId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(IdLength / 2));

    public static string NewSecret() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(SecretLength / 2));

    /// <summary>Whether <paramref name="text"/> has the form of an id (or, with the secret's length, a secret).</summary>
    public static bool IsHex(string? text, int length)
    {
        if (text == null || text.Length != length) return false;
        foreach (char c in text)
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    /// <summary>The signature of one request, as lower-case hex.</summary>
    public static string Sign(string secret, long unixMilliseconds, string method, string pathAndQuery, ReadOnlySpan<byte> body)
    {
        var head = Encoding.UTF8.GetBytes(unixMilliseconds.ToString(CultureInfo.InvariantCulture) + "\n"
            + method.ToUpperInvariant() + "\n" + pathAndQuery + "\n");
        var message = new byte[head.Length + body.Length];
        head.CopyTo(message, 0);
        body.CopyTo(message.AsSpan(head.Length));
        return Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), message));
    }

    /// <summary>Whether <paramref name="signature"/> is the one of this request (compared in constant time).</summary>
    public static bool Verify(string secret, long unixMilliseconds, string method, string pathAndQuery, ReadOnlySpan<byte> body, string signature)
    {
        var expected = Encoding.ASCII.GetBytes(Sign(secret, unixMilliseconds, method, pathAndQuery, body));
        var given = Encoding.ASCII.GetBytes(signature);
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }
}
