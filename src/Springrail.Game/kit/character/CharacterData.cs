using Springrail.Engine.Assets;

namespace VellUtils.Character;

/// <summary>Tuning of the first-person controller: speeds, jump, gravity and fields of view.</summary>
public class CharacterData : DataAsset
{
    // Movement
    public float movementSpeed = 11f;
    public float duckedMovementSpeed = 10f;
    public float runningSpeed = 13f;

    // Jump Settings
    public float jumpForce = 900f;
    public float jumpDelay = 0.75f;

    // Optionals
    public float lookRotationAngle = 30f;

    /// <summary>Vertical part of the target velocity; it is added for both the sideways and the forward part.</summary>
    public float gravity = -3f;

    // Camera Settings
    public float defaultFieldOfView = 60f;
    public float runningFieldOfView = 75f;
    public float duckFieldOfView = 55f;
}
