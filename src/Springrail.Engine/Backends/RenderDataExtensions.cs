using Springrail.Engine.Rendering;

namespace Springrail.Engine.Backends;

/// <summary>What a drawing backend keeps on a render texture.</summary>
public static class RenderTextureData
{
    extension(RenderTexture texture)
    {
        /// <summary>The backend's own data for the texture (GPU handles); set and owned by the backend that drew it.</summary>
        public object? BackendData
        {
            get => texture.BackendSlot;
            set => texture.BackendSlot = value;
        }
    }

}

/// <summary>What a drawing backend calls on the render system while it draws a frame.</summary>
public static class RenderSystemCalls
{
    // Inside the engine the system's own internal methods of the same names are the ones called.
    extension(RenderSystem system)
    {
        /// <summary>Orders the cameras by depth, as they are to be drawn (stable; allocates nothing).</summary>
        public void SortCameras() => system.SortCameras();

        /// <summary>Tells the end-of-camera listeners that <paramref name="camera"/> has drawn; call after each camera's pass.</summary>
        public void RaiseEndCameraRendering(Camera camera) => system.RaiseEndCameraRendering(camera);
    }

}

/// <summary>What a drawing backend reads of the particle simulation.</summary>
public static class ParticleData
{
    extension(ParticleSimulation simulation)
    {
        /// <summary>The particle systems with live particles, in simulation order.</summary>
        public LiveParticleSystems Systems => new(simulation.LiveSystems);
    }
}

/// <summary>
/// The particle systems a renderer draws this frame, without copying: slots may be null (a system removed, not yet
/// compacted) and must be skipped, as must systems that are not active and enabled.
/// </summary>
public readonly struct LiveParticleSystems
{
    readonly Motion.ComponentList<ParticleSystem> _list;

    internal LiveParticleSystems(Motion.ComponentList<ParticleSystem> list) => _list = list;

    /// <summary>Number of slots, empty ones included.</summary>
    public int Count => _list.Count;

    /// <summary>The system in slot <paramref name="index"/>, or null for an empty slot.</summary>
    public ParticleSystem? this[int index] => _list[index];
}
