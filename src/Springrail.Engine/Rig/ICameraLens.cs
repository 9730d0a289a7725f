namespace Springrail.Engine.Rig;

/// <summary>The lens of a rendering camera, as the <see cref="CameraBrain"/> on its object drives it.</summary>
public interface ICameraLens
{
    /// <summary>Vertical field of view in degrees.</summary>
    float FieldOfView { get; set; }

    float NearClipPlane { get; set; }

    float FarClipPlane { get; set; }
}
