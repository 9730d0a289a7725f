namespace TUSDKTools;

/// <summary>A string-keyed parameter bag for SDK events.</summary>
public class SdkParam
{
    readonly Dictionary<string, object?> _parameters = new();

    /// <summary>Adds an entry; a key already present fails with an argument error.</summary>
    public void AddParameter(string key, object? value) => _parameters.Add(key, value);

    /// <summary>Removes the entry if present.</summary>
    public void RemoveParameter(string key) => _parameters.Remove(key);

    /// <summary>Removes every entry.</summary>
    public void Clear() => _parameters.Clear();

    /// <summary>The map itself, not a copy.</summary>
    public Dictionary<string, object?> GetParameters() => _parameters;
}
