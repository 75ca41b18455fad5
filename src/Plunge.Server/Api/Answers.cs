using System.Text.Json.Serialization;

namespace Plunge.Server.Api;

public sealed record ErrorAnswer(string Error);

public sealed record HealthAnswer(string Status, int RulesVersion, int Queue);

public sealed record NewPlayer(string? Id, string? Secret);

public sealed record PlayerAnswer(string Id);

public sealed record NameRequest(string? Name);

/// <summary>A run's state: pending, accepted (with its rank) or refused (with the reason).</summary>
public sealed record RunAnswer(string Id, string State, string? Reason, long Score, long? Rank, string Day, bool BuiltInPlayer);

public sealed record BoardRowAnswer(long Rank, string Name, long Score, bool BuiltInPlayer, string RunId);

/// <summary>A day's board: the top rows, the info line, and the caller's row with its neighbours when signed.</summary>
public sealed record BoardAnswer(string Day, string Info, List<BoardRowAnswer> Top, List<BoardRowAnswer>? You);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(ErrorAnswer))]
[JsonSerializable(typeof(HealthAnswer))]
[JsonSerializable(typeof(NewPlayer))]
[JsonSerializable(typeof(PlayerAnswer))]
[JsonSerializable(typeof(NameRequest))]
[JsonSerializable(typeof(RunAnswer))]
[JsonSerializable(typeof(BoardAnswer))]
public sealed partial class Json : JsonSerializerContext;
