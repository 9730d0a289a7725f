namespace Springrail.Engine.Services;

/// <summary>One progression event as stored in the analytics log.</summary>
public sealed record AnalyticsEvent(DateTime TimeUtc, string Session, ProgressionStatus Status, string Progression01, string? Progression02);
