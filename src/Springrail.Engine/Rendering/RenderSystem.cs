using System.Numerics;
using Springrail.Engine.Backends;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Physics;

namespace Springrail.Engine.Rendering;

/// <summary>
/// Registry of the enabled cameras, lights and renderers, the screen size, the ambient light and the pool of
/// temporary render textures. Without a drawing backend it raises the end-of-camera notification itself in the
/// render phase, once per enabled camera in depth order, so code that depends on it runs headless.
/// </summary>
public sealed class RenderSystem : EngineSystem, IPointerRayProvider
{
    readonly List<Camera> _cameras = [];
    readonly List<Light> _lights = [];
    readonly List<Renderer> _renderers = [];
    readonly List<RenderTexture> _temporaries = [];
    int _cameraSerial;

    /// <summary>The drawing backend (window); null runs headless.</summary>
    public IRenderBackend? Backend { get; set; }

    /// <summary>Screen width in pixels: the size the input layer holds, as the backend or a test last set it.</summary>
    public int ScreenWidth => Engine.GetSystem<InputSystem>().State.ScreenWidth;

    public int ScreenHeight => Engine.GetSystem<InputSystem>().State.ScreenHeight;

    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>Settings of the render pipeline in use; null for the built-in renderer.</summary>
    public RenderPipelineSettings? RenderPipeline { get; set; }

    /// <summary>The colour of screen pixels that no camera draws (the frames before the first camera exists).</summary>
    public Color ScreenColor { get; set; } = Color.Black;

    /// <summary>Enabled cameras, sorted by depth, then by when they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Enabled renderers in no particular order.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    internal event Action<Camera>? EndCameraRendering;

    protected internal override int Order => 1000;

    /// <summary>Sets the output size in pixels (at least 1 × 1).</summary>
    public void SetScreenSize(int width, int height) => Engine.GetSystem<InputSystem>().State.SetScreenSize(width, height);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].CompareTag("MainCamera"))
                {
                    return _cameras[i];
                }
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>Tells listeners that <paramref name="camera"/> has drawn; the backend calls this after each camera's pass.</summary>
    internal void RaiseEndCameraRendering(Camera camera) => EndCameraRendering?.Invoke(camera);

    /// <summary>Lends the main camera to the physics pointer hooks (unless something else already casts their rays).</summary>
    protected internal override void BeginFrame()
    {
        if (Engine.TryGetSystem<PhysicsSystem>() is { PointerRays: null } physics)
        {
            physics.PointerRays = this;
        }
    }

    bool IPointerRayProvider.TryGetRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
    {
        var camera = MainCamera;
        if (camera is null)
        {
            origin = direction = default;
            return false;
        }

        var ray = camera.ScreenPointToRay(new Vector3(screenPoint, 0f));
        origin = ray.Origin;
        direction = ray.Direction;
        return true;
    }

    protected internal override void Render()
    {
        if (Backend is not null)
        {
            return;
        }

        SortCameras();

        // A listener may enable or disable cameras; walk a stable count and re-check each one.
        var count = _cameras.Count;
        for (var i = 0; i < count && i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.IsActiveAndEnabled)
            {
                RaiseEndCameraRendering(camera);
            }
        }
    }

    /// <summary>Orders the cameras by depth (stable: equal depths keep their enable order). Allocates nothing.</summary>
    internal void SortCameras()
    {
        for (var i = 1; i < _cameras.Count; i++)
        {
            var item = _cameras[i];
            var j = i - 1;
            while (j >= 0 && Compare(_cameras[j], item) > 0)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }

            _cameras[j + 1] = item;
        }
    }

    protected internal override void Dispose()
    {
        for (var i = _temporaries.Count - 1; i >= 0; i--)
        {
            _temporaries[i].Release();
        }

        _temporaries.Clear();
        EndCameraRendering = null;
    }

    internal RenderTexture GetTemporary(int width, int height, int depthBits)
    {
        for (var i = 0; i < _temporaries.Count; i++)
        {
            var candidate = _temporaries[i];
            if (!candidate.InUse && !candidate.IsReleased && candidate.Width == width && candidate.Height == height && candidate.DepthBits == depthBits)
            {
                candidate.InUse = true;
                return candidate;
            }
        }

        var texture = new RenderTexture(width, height, depthBits) { InUse = true };
        _temporaries.Add(texture);
        return texture;
    }

    internal void OnReleased(RenderTexture texture)
    {
        _temporaries.Remove(texture);
        Backend?.ReleaseRenderTexture(texture);
    }

    internal void Add(Camera camera)
    {
        camera.EnableSerial = ++_cameraSerial;
        _cameras.Add(camera);
        SortCameras();
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Light light) => _lights.Add(light);

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(Renderer renderer)
    {
        renderer.RegistryIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        var index = renderer.RegistryIndex;
        if ((uint)index >= (uint)_renderers.Count || !ReferenceEquals(_renderers[index], renderer))
        {
            return;
        }

        // Swap-remove: order of renderers does not matter.
        var last = _renderers.Count - 1;
        _renderers[index] = _renderers[last];
        _renderers[index].RegistryIndex = index;
        _renderers.RemoveAt(last);
        renderer.RegistryIndex = -1;
    }

    static int Compare(Camera a, Camera b)
    {
        var byDepth = a.Depth.CompareTo(b.Depth);
        return byDepth != 0 ? byDepth : a.EnableSerial.CompareTo(b.EnableSerial);
    }
}
