namespace TarvikUtils.Runtime;

/// <summary>Marks a class that needs attention, with a note of the problem.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class NeedHelpAttribute : Attribute
{
    public NeedHelpAttribute(string problem) => Problem = problem;

    public string Problem { get; }
}
