/*
 * Plays the client's side of the API for one player. Register sends the id and secret once, in an
 * unsigned request; after that Signed proves knowledge of the secret through three headers, and
 * Submit uses it to post a recording.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;

namespace Plunge.Server.Bench;

/// <summary>A simulated player: an id and a secret, and requests signed as the game signs them.</summary>
public sealed class SignedClient
{
    private readonly HttpClient _http;

    public SignedClient(HttpClient http, string? id = null, string? secret = null)
    {
        _http = http;
        Id = id ?? RequestSignature.NewPlayerId();
        Secret = secret ?? RequestSignature.NewSecret();
    }

    public string Id { get; }

    public string Secret { get; }

    /// <summary>The clock the signatures are dated by (a test moves it).</summary>
    public Func<DateTimeOffset> Now { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>
    /// The values go into the JSON unescaped, so an id or secret passed to the constructor must not
    /// contain quotes or backslashes.
    /// </summary>
    public Task<HttpResponseMessage> Register() =>
        _http.PostAsync("/players", new StringContent($"{{\"id\":\"{Id}\",\"secret\":\"{Secret}\"}}", Encoding.UTF8, "application/json"));

    /// <summary>The request, signed; <paramref name="body"/> null sends none.</summary>
    public HttpRequestMessage Signed(HttpMethod method, string pathAndQuery, byte[]? body, string contentType = "application/octet-stream")
    {
        var request = new HttpRequestMessage(method, pathAndQuery);
        // Read once, because the header and the signature must carry the same time.
        long ms = Now().ToUnixTimeMilliseconds();
        request.Headers.Add(RequestSignature.PlayerHeader, Id);
        request.Headers.Add(RequestSignature.TimeHeader, ms.ToString(CultureInfo.InvariantCulture));
        // A missing body is signed as an empty one, which is how the board endpoint checks it.
        request.Headers.Add(RequestSignature.SignatureHeader, RequestSignature.Sign(Secret, ms, method.Method, pathAndQuery, body ?? []));
        if (body != null)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue(contentType);
        }
        return request;
    }

    public Task<HttpResponseMessage> Submit(byte[] recording) => _http.SendAsync(Signed(HttpMethod.Post, "/runs", recording));
}
