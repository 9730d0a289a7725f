using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;

namespace Springrail.Content.Run.Cameras;

/// <summary>Keeps a backdrop under the camera at a fixed height, so its haze and horizon always sit around the view.</summary>
public sealed class FollowCamera : Behaviour
{
    public float height;

    protected override void LateUpdate()
    {
        if (Camera.Main is { } camera)
        {
            var p = camera.Transform.Position;
            Transform.Position = new Vector3(p.X, height, p.Z);
        }
    }
}
