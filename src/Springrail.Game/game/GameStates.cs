namespace VellUtils.Templates.HyperCasual;

/// <summary>The state of one run.</summary>
public enum GameStates
{
    Enterance = 0,
    Started = 1,
    Win = 2,
    Lose = 3,
}
