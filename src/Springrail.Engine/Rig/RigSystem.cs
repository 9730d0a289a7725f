using Springrail.Engine.Loop;
using Springrail.Engine.Motion;

namespace Springrail.Engine.Rig;

/// <summary>
/// Drives the camera rig. In the system update phase, after the tweens, it places every enabled dolly cart on its
/// rail. In the system late phase, after the LateUpdate hooks, it moves every enabled virtual camera toward its
/// targets (scaled time), then puts every camera brain on the live virtual camera.
/// </summary>
public sealed class RigSystem : EngineSystem
{
    readonly ComponentList<DollyCart> _carts = new();
    readonly ComponentList<VirtualCamera> _cameras = new();
    readonly ComponentList<CameraBrain> _brains = new();
    int _stamp;
    bool _updating;

    /// <summary>After the tweens (100), so a push written this frame moves its cart this frame.</summary>
    protected internal override int Order => 200;

    /// <summary>The enabled virtual camera with the highest priority (the one enabled last among equals), or none.</summary>
    public VirtualCamera? LiveCamera
    {
        get
        {
            VirtualCamera? live = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i] is { IsDestroyed: false } camera &&
                    (live is null || camera.Priority > live.Priority ||
                     (camera.Priority == live.Priority && camera.EnableStamp > live.EnableStamp)))
                {
                    live = camera;
                }
            }

            return live;
        }
    }

    protected internal override void Update() => PlaceCarts();

    protected internal override void LateUpdate() => UpdateCameras(Engine.TimeState.DeltaTime);

    protected internal override void Dispose()
    {
        _carts.Clear();
        _cameras.Clear();
        _brains.Clear();
    }

    internal int NextStamp() => ++_stamp;

    internal void Register(DollyCart cart) => _carts.Add(cart);

    internal void Register(VirtualCamera camera) => _cameras.Add(camera);

    internal void Register(CameraBrain brain) => _brains.Add(brain);

    internal void Unregister(DollyCart cart) => Settle(_carts, cart);

    internal void Unregister(VirtualCamera camera) => Settle(_cameras, camera);

    internal void Unregister(CameraBrain brain) => Settle(_brains, brain);

    internal void PlaceCarts()
    {
        _updating = true;
        try
        {
            var count = _carts.Count;
            for (var i = 0; i < count; i++)
            {
                _carts[i]?.Apply();
            }
        }
        finally
        {
            _updating = false;
            _carts.Compact();
        }
    }

    internal void UpdateCameras(float deltaTime)
    {
        _updating = true;
        try
        {
            var count = _cameras.Count;
            for (var i = 0; i < count; i++)
            {
                _cameras[i]?.UpdatePose(deltaTime);
            }

            var live = LiveCamera;
            count = _brains.Count;
            for (var i = 0; i < count; i++)
            {
                _brains[i]?.Apply(live);
            }
        }
        finally
        {
            _updating = false;
            _cameras.Compact();
            _brains.Compact();
        }
    }

    void Settle<T>(ComponentList<T> list, T item)
        where T : class, IListedComponent
    {
        list.Remove(item);
        if (!_updating)
        {
            list.Compact();
        }
    }
}
