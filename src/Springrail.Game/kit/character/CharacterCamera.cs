using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;

namespace VellUtils.Character;

/// <summary>Finds the camera a character controller moves: on its first direct child that has one, else a new child named "Camera" at eye height.</summary>
internal static class CharacterCamera
{
    /// <summary>Where a created camera sits under the character: at eye height over its centre.</summary>
    public static readonly Vector3 EyeHeight = new(0f, 0.8f, 0f);

    public static Camera FindOrCreate(Transform character)
    {
        for (var i = 0; i < character.ChildCount; i++)
        {
            var camera = character.GetChild(i).SceneObject.GetComponent<Camera>();
            if (camera is not null)
            {
                return camera;
            }
        }

        var created = new SceneObject("Camera", character);
        created.Transform.LocalPosition = EyeHeight;
        return created.AddComponent<Camera>();
    }
}
