namespace Springrail.Engine.Rig;

/// <summary>The lens of a virtual camera; held in a field so <c>camera.Lens.FieldOfView = 70</c> writes it in place.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051", Justification = "Set field by field in place through the camera's lens.")]
public struct LensSettings
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;

    /// <summary>Distance of the near clipping plane.</summary>
    public float NearClip;

    /// <summary>Distance of the far clipping plane.</summary>
    public float FarClip;

    /// <summary>60° with planes at 0.1 and 1000.</summary>
    public static LensSettings Default => new() { FieldOfView = 60f, NearClip = 0.1f, FarClip = 1000f };
}
