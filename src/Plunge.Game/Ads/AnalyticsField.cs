namespace Plunge.Game.Ads;

/// <summary>One named value of an analytics event: text, a whole or decimal number, or a flag.</summary>
internal readonly record struct AnalyticsField(string Key, object? Value);
