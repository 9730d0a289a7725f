namespace Springrail.Engine.Motion;

/// <summary>A component kept in a <see cref="ComponentList{T}"/>; the list stores the component's slot in it.</summary>
internal interface IListedComponent
{
    /// <summary>Slot in the owning list, or -1 when not listed.</summary>
    int ListIndex { get; set; }
}
