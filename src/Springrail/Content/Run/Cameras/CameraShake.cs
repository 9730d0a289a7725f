using Springrail.Content.Settings;
using Springrail.Engine.Objects;
using TarvikUtils;

namespace Springrail.Content.Run.Cameras;

/// <summary>Kicks the game camera's shaker; does nothing in a scene without one, or while camera shake is turned off.</summary>
public static class CameraShake
{
    public static void Add(float trauma)
    {
        if (GameSettings.CameraShake)
        {
            Find.First<ShakeableTransform>()?.InduceStress(trauma);
        }
    }
}
