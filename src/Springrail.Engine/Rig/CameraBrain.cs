using Springrail.Engine.Motion;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Rig;

/// <summary>
/// Sits on the rendering camera's object and puts it on the live virtual camera every late phase, after the
/// LateUpdate hooks: position, rotation and field of view. What code wrote into the live lens this frame is what
/// the camera shows this frame. With no live virtual camera the camera keeps its last pose. The lens goes to
/// <see cref="Output"/>, or else to a component on the same object that implements <see cref="ICameraLens"/>.
/// </summary>
public sealed class CameraBrain : Behaviour, IListedComponent
{
    /// <summary>The virtual camera the brain followed last, or none.</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    /// <summary>The field of view the camera shows (degrees), as last taken from the live lens.</summary>
    public float FieldOfView { get; private set; } = LensSettings.Default.FieldOfView;

    /// <summary>Where the lens goes; none means the first <see cref="ICameraLens"/> component on this object.</summary>
    public ICameraLens? Output { get; set; }

    /// <summary>The live lens as last applied.</summary>
    public LensSettings Lens { get; private set; } = LensSettings.Default;

    int IListedComponent.ListIndex { get; set; } = -1;

    /// <summary>Copies the live camera's pose and lens to this object (and its rendering camera).</summary>
    internal void Apply(VirtualCamera? live)
    {
        ActiveCamera = live;
        if (live is null || IsDestroyed)
        {
            return;
        }

        Transform.Position = live.Transform.Position;
        Transform.Rotation = live.Transform.Rotation;
        Lens = live.Lens;
        FieldOfView = live.Lens.FieldOfView;
        ApplyLens(live.Lens);
    }

    void ApplyLens(LensSettings lens)
    {
        var output = Output ?? GetComponent<ICameraLens>();
        if (output is null || output is EngineObject { IsDestroyed: true })
        {
            return;
        }

        output.FieldOfView = lens.FieldOfView;
        output.NearClipPlane = lens.NearClip;
        output.FarClipPlane = lens.FarClip;
    }

    protected internal override void OnEnable() => Engine.GetSystem<RigSystem>().Register(this);

    protected internal override void OnDisable()
    {
        Engine.TryGetSystem<RigSystem>()?.Unregister(this);
    }
}
