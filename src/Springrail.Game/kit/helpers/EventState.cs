namespace VellUtils;

/// <summary>The moment of a component's lifetime at which a <see cref="LifecycleEventHandler"/> entry fires.</summary>
public enum EventState
{
    /// <summary>Each time the component is enabled.</summary>
    Enabled = 0,

    /// <summary>Once, when the component is created, before its first enabling.</summary>
    Created = 1,

    /// <summary>Once, before the component's first frame update.</summary>
    FirstFrame = 2,

    /// <summary>Every frame while the component is enabled.</summary>
    EachFrame = 3,

    /// <summary>Each time the component is disabled.</summary>
    Disabled = 4,
}
