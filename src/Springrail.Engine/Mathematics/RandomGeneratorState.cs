namespace Springrail.Engine.Mathematics;

/// <summary>The four words of the global generator; saving and restoring them replays the same draws.</summary>
public readonly record struct RandomGeneratorState(uint S0, uint S1, uint S2, uint S3);
