using Springrail.Engine.Objects;
using TarvikUtils;

namespace Springrail.Content.Run.Cameras;

/// <summary>Kicks the game camera's shaker; does nothing in a scene without one.</summary>
public static class CameraShake
{
    public static void Add(float trauma) => Find.First<ShakeableTransform>()?.InduceStress(trauma);
}
