using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.Rig;

namespace Springrail.Content.Run.Cameras;

/// <summary>
/// Passes the rig's lens on to a rendering camera on a child object, so the rig can carry the pose while the child
/// (the camera shaker) adds its shake on top.
/// </summary>
public sealed class CameraLensRelay : Component, ICameraLens
{
    public Camera? camera;

    public float FieldOfView
    {
        get => camera?.FieldOfView ?? 60f;
        set
        {
            if (camera is not null)
            {
                camera.FieldOfView = value;
            }
        }
    }

    public float NearClipPlane
    {
        get => camera?.NearClipPlane ?? 0.3f;
        set
        {
            if (camera is not null)
            {
                camera.NearClipPlane = value;
            }
        }
    }

    public float FarClipPlane
    {
        get => camera?.FarClipPlane ?? 1000f;
        set
        {
            if (camera is not null)
            {
                camera.FarClipPlane = value;
            }
        }
    }
}
