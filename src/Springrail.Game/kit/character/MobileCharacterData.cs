using Springrail.Engine.Assets;

namespace VellUtils.Character;

/// <summary>Tuning of the touch character controller.</summary>
public class MobileCharacterData : DataAsset
{
    /// <summary>Speed at full joystick deflection, units per second; set it in the asset.</summary>
    public float movementSpeed;

    // Optional

    /// <summary>Vertical part of the target velocity; two-joystick mode adds it for both parts.</summary>
    public float gravity = -6f;

    /// <summary>Limit of the camera's tilt, degrees either way.</summary>
    public float verticalLookAngle = 30f;
}
