namespace Springrail.Engine.Services;

/// <summary>Outcome recorded by a progression event.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
