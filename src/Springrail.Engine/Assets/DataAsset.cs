using Springrail.Engine.Objects;

namespace Springrail.Engine.Assets;

/// <summary>
/// Designer-edited data kept in a JSON file of the resources folder and loaded once per engine.
/// On first load: fields are read, <see cref="OnValidate"/> runs, then <see cref="OnEnable"/>;
/// <see cref="OnDisable"/> runs when the engine shuts down.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>Resource path the asset was loaded from; null for an asset made in code.</summary>
    public string? ResourcePath { get; internal set; }

    /// <summary>Runs when the asset is loaded, after <see cref="OnValidate"/>.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Runs when the engine that loaded the asset shuts down.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Runs after the fields have been read from the file, to check or correct them.</summary>
    protected virtual void OnValidate()
    {
    }

    internal void RaiseEnable() => OnEnable();

    internal void RaiseDisable() => OnDisable();

    internal void RaiseValidate() => OnValidate();
}
