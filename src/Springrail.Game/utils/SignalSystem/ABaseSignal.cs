namespace TarvikUtils.SignalSystem;

/// <summary>Base of every signal: the hash is the class's full name unless a derived class sets <see cref="_hash"/>.</summary>
public abstract class ABaseSignal : ISignal
{
    protected string? _hash;

    public string Hash
    {
        get
        {
            if (string.IsNullOrEmpty(_hash))
            {
                _hash = GetType().FullName!;
            }

            return _hash;
        }
    }
}
