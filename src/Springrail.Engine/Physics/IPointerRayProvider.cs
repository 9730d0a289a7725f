using System.Numerics;

namespace Springrail.Engine.Physics;

/// <summary>Turns a screen point into a world ray through the main camera; the rendering layer provides it.</summary>
internal interface IPointerRayProvider
{
    /// <summary>False when there is no camera to cast through.</summary>
    bool TryGetRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction);
}
