using System.Numerics;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;
using Springrail.Engine.UI;

namespace VellUtils.Character;

/// <summary>
/// A touch controller for a character on a rigid body. Portrait mode: one joystick moves it in world directions and
/// it turns to face the push. Two-joystick mode: the "LeftJoystick" moves it relative to its facing and the
/// "RightJoystick" turns the body and tilts the camera. It runs once per rendered frame, so its approach rates
/// depend on the frame rate. Without its joysticks it logs one error and disables itself.
/// </summary>
public class VeMobileCharacter : Behaviour
{
    /// <summary>Pushes smaller than this leave the portrait facing as it was.</summary>
    public const float FACING_DEAD_ZONE = 0.1f;

    /// <summary>Portrait mode (one joystick) or two-joystick mode.</summary>
    public bool isPortrait;

    /// <summary>Fraction of the way the velocity moves toward its target each frame (0.01 to 1).</summary>
    public float movementSmoothness = 0.05f;

    /// <summary>Degrees per frame per unit of right-joystick deflection (0.01 to 1).</summary>
    public float rotationSmoothness = 0.1f;

    public MobileCharacterData characterData = null!;

    [NonSerialized]
    FloatingJoystick? joystick, sideJoystick;

    [NonSerialized]
    Rigidbody rigidBody = null!;

    [NonSerialized]
    Vector3 currentPos, currentXAxis, currentZAxis, currentRot, currentCameraRot;

    [NonSerialized]
    Camera currentCamera = null!;

    /// <summary>The camera the controller tilts.</summary>
    public Camera CurrentCamera => currentCamera;

    /// <summary>The camera's target tilt in degrees (negative looks up).</summary>
    public float TargetTilt => currentCameraRot.X;

    protected override void Awake()
    {
        if (GetComponent<Rigidbody>() is null)
        {
            SceneObject.AddComponent<Rigidbody>();
        }
    }

    protected override void Start() => Initialize();

    void Initialize()
    {
        characterData ??= new MobileCharacterData();
        rigidBody = GetComponent<Rigidbody>()!;
        if (isPortrait)
        {
            joystick = Find.First<FloatingJoystick>();
        }
        else
        {
            joystick = Cookies.QuickFind("LeftJoystick")?.GetComponent<FloatingJoystick>();
            sideJoystick = Cookies.QuickFind("RightJoystick")?.GetComponent<FloatingJoystick>();
        }

        currentCamera = CharacterCamera.FindOrCreate(Transform);
        currentRot = isPortrait ? Vector3.Zero : new Vector3(0f, Transform.LocalEulerAngles.Y, 0f);
        var missing = joystick is null ? (isPortrait ? "an on-screen joystick in the scene" : "a \"LeftJoystick\" with a joystick")
            : !isPortrait && sideJoystick is null ? "a \"RightJoystick\" with a joystick" : null;
        if (missing is not null)
        {
            Log.Error($"VeMobileCharacter on {Name} is disabled: it needs {missing}.");
            Enabled = false;
        }
    }

    protected override void Update()
    {
        if (!EngineObject.IsAlive(joystick) || (!isPortrait && !EngineObject.IsAlive(sideJoystick)))
        {
            Log.Error($"VeMobileCharacter on {Name} is disabled: its joystick was destroyed.");
            Enabled = false;
            return;
        }

        if (isPortrait)
        {
            SimpleMovement();
        }
        else
        {
            Movement();
            Rotation();
        }
    }

    void SimpleMovement()
    {
        var data = characterData;
        var horizontal = joystick!.Horizontal;
        var vertical = joystick.Vertical;
        currentPos.X += horizontal * data.movementSpeed;
        currentPos.Z += vertical * data.movementSpeed;
        currentPos.Y = data.gravity;
        var velocity = rigidBody.Velocity;
        rigidBody.Velocity = velocity + ((currentPos - velocity) * MathUtil.Clamp01(movementSmoothness));
        currentPos.X = 0f;
        currentPos.Z = 0f;

        if (horizontal is > FACING_DEAD_ZONE or < -FACING_DEAD_ZONE)
        {
            currentRot.X = horizontal;
        }

        if (vertical is > FACING_DEAD_ZONE or < -FACING_DEAD_ZONE)
        {
            currentRot.Z = vertical;
        }

        // Before the first push outside the dead zone there is no direction to face: the body keeps its own.
        if (currentRot.LengthSquared() > 0f)
        {
            var facing = MathUtil.LookRotation(Vector3.Normalize(currentRot));
            Transform.LocalRotation = MathUtil.Slerp(Transform.LocalRotation, facing, 0.1f);
        }
    }

    void Movement()
    {
        var data = characterData;
        currentXAxis += Transform.Right * (joystick!.Horizontal * data.movementSpeed);
        currentZAxis += Transform.Forward * (joystick.Vertical * data.movementSpeed);
        currentXAxis.Y = data.gravity;
        currentZAxis.Y = data.gravity;
        var velocity = rigidBody.Velocity;
        rigidBody.Velocity = velocity + ((currentXAxis + currentZAxis - velocity) * MathUtil.Clamp01(movementSmoothness));
        currentXAxis = Vector3.Zero;
        currentZAxis = Vector3.Zero;
    }

    void Rotation()
    {
        currentRot.Y += sideJoystick!.Horizontal * rotationSmoothness;
        var limit = characterData.verticalLookAngle;
        currentCameraRot.X = MathUtil.Clamp(currentCameraRot.X - (sideJoystick.Vertical * rotationSmoothness), -limit, limit);
        var cameraTransform = currentCamera.Transform;
        cameraTransform.LocalRotation = MathUtil.Slerp(cameraTransform.LocalRotation, MathUtil.EulerToQuaternion(currentCameraRot), 0.1f);
        Transform.LocalRotation = MathUtil.Slerp(Transform.LocalRotation, MathUtil.EulerToQuaternion(currentRot), 0.1f);
    }
}
