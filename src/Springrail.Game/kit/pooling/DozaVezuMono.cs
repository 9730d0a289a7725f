using Springrail.Engine.Objects;

namespace VellUtils.Pooling;

/// <summary>Registers its pool assets with the process-wide manager when it is created, in list order; their instances live under it.</summary>
public class DozaVezuMono : Behaviour
{
    public List<MonoPools> _pools = new();

    protected override void Awake()
    {
        var manager = DozaVezuManager.PoolInit();
        foreach (var pool in _pools)
        {
            manager.Create(pool);
        }
    }
}
