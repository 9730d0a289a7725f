using Springrail.Engine.Objects;

namespace VellUtils;

/// <summary>Static shortcuts of the gameplay kit.</summary>
public static partial class Cookies
{
    /// <summary>The active scene object tagged <paramref name="s"/>; else the active one named <paramref name="s"/>; else none.</summary>
    public static SceneObject? QuickFind(string s) => Find.WithTag(s) ?? Find.Named(s);
}
