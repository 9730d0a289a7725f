using System.Numerics;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Objects;
using Springrail.Engine.Tasks;

namespace VellUtils.Pooling;

/// <summary>
/// The process-wide register of named pools. <see cref="GetObject"/> hands out a random free instance (making one
/// more when none is free) and, for a pool that returns by itself, takes it back after its countdown on game time.
/// Instances destroyed with their scene or by other code are dropped when met; a pool whose template is gone may be
/// registered again by a later scene.
/// </summary>
public class DozaVezuManager
{
    public const string DUPLICATE_POOL = "You Already Have a Pool With Same Name: ";
    public const string MISSING_POOL = "You Don't Have Any Pool With This Name: ";

    static DozaVezuManager? _instance;

    /// <summary>The result of the last lookup by name.</summary>
    public static bool hasPool;

    MonoPools? _currentPool;
    List<MonoPools>? _pools;
    SceneObject? _go;

    DozaVezuManager()
    {
    }

    /// <summary>The single manager, made on the first call.</summary>
    public static DozaVezuManager PoolInit() => _instance ??= new DozaVezuManager();

    /// <summary>The object handed out last.</summary>
    public SceneObject? LastObject => _go;

    /// <summary>Registers a copy of <paramref name="a"/> with its start instances; a live pool of the same name is kept and the error logged.</summary>
    public void Create(MonoPools a)
    {
        ArgumentNullException.ThrowIfNull(a);
        _pools ??= new List<MonoPools>();
        if (FindPool(a))
        {
            if (_currentPool!.HasTemplate)
            {
                Log.Error(DUPLICATE_POOL + a._name);
                return;
            }

            // Its template went with an earlier scene: the pool can never make an instance again, so the new one takes its place.
            _pools[_pools.IndexOf(_currentPool)] = new MonoPools(a);
            return;
        }

        _pools.Add(new MonoPools(a));
    }

    /// <summary>The registered pool named like <paramref name="pool"/>, or none.</summary>
    public MonoPools? GetPool(MonoPools pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        return FindPool(pool) ? _currentPool : null;
    }

    /// <summary>
    /// An active instance from the pool named like <paramref name="pool"/>, chosen at random among the free ones;
    /// none (and the error logged) for an unregistered name.
    /// </summary>
    public SceneObject? GetObject(MonoPools pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        if (!FindPool(pool))
        {
            Log.Error(MISSING_POOL + pool._name);
            return null;
        }

        var copy = _currentPool!;
        var free = copy._objectList;
        SceneObject? instance = null;
        while (instance is null)
        {
            if (free.Count == 0)
            {
                if (!copy.HasTemplate)
                {
                    Log.Error($"The template of pool {copy._name} was destroyed; the pool cannot make another instance.");
                    return null;
                }

                PoolCreation.LetsCreate(free, copy._object, 1);
            }

            var chosen = GetRandom.FromList(free);
            var index = free.IndexOf(chosen);
            free[index] = free[^1];
            free.RemoveAt(free.Count - 1);
            if (!chosen.IsDestroyed)
            {
                instance = chosen;
            }
        }

        instance.SetActive(true);
        copy._activatedCount++;
        var serial = ++copy.Serial;
        copy.HandedOut[instance] = serial;
        _go = instance;
        if (pool._autoDestruct)
        {
            ReturnLater(copy, instance, pool._countDown, serial).Forget();
        }

        return instance;
    }

    /// <summary>
    /// Returns <paramref name="_object"/> to the pool named like <paramref name="_pool"/> after <paramref name="_countDown"/>
    /// seconds of game time: back at local position zero, free and inactive. An object that is not out of that pool
    /// by then (returned already, or never handed out) is left alone.
    /// </summary>
    public void ReturnObjectToPool(MonoPools _pool, SceneObject _object, float _countDown)
    {
        ArgumentNullException.ThrowIfNull(_pool);
        ArgumentNullException.ThrowIfNull(_object);
        var copy = Registered(_pool);
        if (copy is not null)
        {
            ReturnLater(copy, _object, _countDown, 0).Forget();
        }
    }

    static async FrameTask ReturnLater(MonoPools copy, SceneObject instance, float countDown, int serial)
    {
        await Frames.Delay(MathF.Max(countDown, 0f));
        ReturnNow(copy, instance, serial);
    }

    /// <summary>Takes <paramref name="instance"/> back at once when it is out of <paramref name="copy"/> (from the hand-out <paramref name="serial"/>, or any for 0).</summary>
    internal static void ReturnNow(MonoPools copy, SceneObject instance, int serial)
    {
        if (!copy.HandedOut.TryGetValue(instance, out var handedOut) || (serial != 0 && serial != handedOut))
        {
            return;
        }

        copy.HandedOut.Remove(instance);
        copy._activatedCount--;
        if (instance.IsDestroyed)
        {
            return;
        }

        instance.Transform.LocalPosition = Vector3.Zero;
        copy._objectList.Add(instance);
        instance.SetActive(false);
    }

    /// <summary>The registered copy for <paramref name="pool"/>: itself when it is one, else the one with its name.</summary>
    MonoPools? Registered(MonoPools pool)
    {
        if (_pools is not null && _pools.Contains(pool))
        {
            return pool;
        }

        return FindPool(pool) ? _currentPool : null;
    }

    bool FindPool(MonoPools pool)
    {
        hasPool = false;
        var pools = _pools;
        if (pools is not null)
        {
            for (var i = 0; i < pools.Count; i++)
            {
                if (string.Equals(pools[i]._name, pool._name, StringComparison.Ordinal))
                {
                    _currentPool = pools[i];
                    hasPool = true;
                    break;
                }
            }
        }

        return hasPool;
    }

    /// <summary>Forgets every registered pool, as at the start of the process.</summary>
    internal static void Clear()
    {
        _instance = null;
        hasPool = false;
    }
}
