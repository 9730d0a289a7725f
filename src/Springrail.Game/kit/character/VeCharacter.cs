using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;
using Springrail.Engine.Tasks;
using VellUtils.RigidBody;

namespace VellUtils.Character;

/// <summary>
/// A keyboard-and-mouse first-person controller on a rigid body: walk, run, duck and jump by keys, turn the body and
/// tilt the camera with the mouse. Ducking lowers the camera; the field of view widens while running and narrows
/// while ducked. It never checks for ground: a jump is allowed whenever the jump delay has run out.
/// </summary>
public class VeCharacter : Behaviour
{
    /// <summary>How far the velocity moves toward its target in each physics step (0.01 to 1).</summary>
    public float movementSmoothness = 0.1f;

    /// <summary>Degrees per unit of mouse movement (0.1 to 20).</summary>
    public float rotationSmoothness = 10f;

    public InputData inputData = null!;
    public CharacterData characterData = null!;

    [NonSerialized]
    Rigidbody _rigidbody = null!;

    [NonSerialized]
    Vector3 xAxis, zAxis;

    [NonSerialized]
    Vector3 currentRot, currentCameraRot;

    [NonSerialized]
    Vector3 oldCameraPos, currentCameraPos;

    [NonSerialized]
    Camera currentCamera = null!;

    [NonSerialized]
    float currentSpeed, xAxisRotation, yAxisRotation, currentFieldOfView;

    [NonSerialized]
    bool canJump = true;

    [NonSerialized]
    bool isForward, isBack, isRight, isLeft, isDucked, isRunning, isJumped;

    /// <summary>The camera the controller moves.</summary>
    public Camera CurrentCamera => currentCamera;

    /// <summary>The speed chosen in the last physics step.</summary>
    public float CurrentSpeed => currentSpeed;

    /// <summary>False during the jump delay.</summary>
    public bool CanJump => canJump;

    protected override void Awake()
    {
        if (GetComponent<Rigidbody>() is null)
        {
            SceneObject.AddComponent<Rigidbody>();
        }
    }

    protected override void Start()
    {
        Input.CursorLock = CursorLock.Locked;
        Initialize();
    }

    void Initialize()
    {
        inputData ??= new InputData();
        characterData ??= new CharacterData();
        Tag = "Player";
        _rigidbody = GetComponent<Rigidbody>()!;
        QuickBody.GetRigid(_rigidbody).FreezeRotation(true, false, true);
        currentCamera = CharacterCamera.FindOrCreate(Transform);
        oldCameraPos = currentCamera.Transform.LocalPosition;
        currentRot = new Vector3(0f, Transform.LocalEulerAngles.Y, 0f);
    }

    protected override void FixedUpdate()
    {
        CollectInput();
        Move();
        Rotate();
    }

    void CollectInput()
    {
        isForward = Input.GetKey(inputData.forward);
        isBack = Input.GetKey(inputData.back);
        isRight = Input.GetKey(inputData.right);
        isLeft = Input.GetKey(inputData.left);
        isJumped = Input.GetKey(inputData.jump);
        isDucked = Input.GetKey(inputData.duck);
        isRunning = Input.GetKey(inputData.run);
        xAxisRotation = Input.GetAxis("Mouse X");
        yAxisRotation = Input.GetAxis("Mouse Y");
    }

    void Move()
    {
        var data = characterData;
        currentFieldOfView = isDucked ? data.duckFieldOfView : isRunning ? data.runningFieldOfView : data.defaultFieldOfView;
        currentCamera.FieldOfView = MathUtil.Lerp(currentCamera.FieldOfView, currentFieldOfView, 0.1f);

        currentSpeed = isDucked ? data.duckedMovementSpeed : data.movementSpeed;
        if (isRunning)
        {
            currentSpeed = data.runningSpeed;
        }

        if (!canJump)
        {
            currentSpeed = data.duckedMovementSpeed * 0.5f;
        }

        var forward = Transform.Forward;
        var right = Transform.Right;
        if (isForward)
        {
            zAxis += forward * currentSpeed;
        }

        if (isBack)
        {
            zAxis += forward * -currentSpeed;
        }

        if (isRight)
        {
            xAxis += right * currentSpeed;
        }

        if (isLeft)
        {
            xAxis += right * -currentSpeed;
        }

        xAxis.Y = data.gravity;
        zAxis.Y = data.gravity;
        var velocity = _rigidbody.Velocity;
        _rigidbody.Velocity = velocity + ((xAxis + zAxis - velocity) * MathUtil.Clamp01(movementSmoothness));
        xAxis = Vector3.Zero;
        zAxis = Vector3.Zero;

        currentCameraPos.Y = isDucked ? oldCameraPos.Y / 3f : oldCameraPos.Y;
        var cameraTransform = currentCamera.Transform;
        cameraTransform.LocalPosition = Vector3.Lerp(cameraTransform.LocalPosition, new Vector3(0f, currentCameraPos.Y, 0f), 0.15f);

        if (canJump && isJumped)
        {
            _rigidbody.AddForce(Vector3.UnitY * data.jumpForce, ForceMode.Force);
            CheckCanJump().Forget();
        }
    }

    async FrameTask CheckCanJump()
    {
        canJump = false;
        await Frames.Delay(MathF.Max(characterData.jumpDelay, 0f));

        // A character destroyed meanwhile is left alone: the delay ends with it.
        if (!IsDestroyed)
        {
            canJump = true;
        }
    }

    void Rotate()
    {
        currentRot.Y += xAxisRotation * rotationSmoothness;
        var limit = characterData.lookRotationAngle;
        currentCameraRot.X = MathUtil.Clamp(currentCameraRot.X - (rotationSmoothness * yAxisRotation), -limit, limit);
        Transform.LocalRotation = MathUtil.Slerp(Transform.LocalRotation, MathUtil.EulerToQuaternion(currentRot), 0.1f);
        var cameraTransform = currentCamera.Transform;
        cameraTransform.LocalRotation = MathUtil.Slerp(cameraTransform.LocalRotation, MathUtil.EulerToQuaternion(currentCameraRot), 0.1f);
    }

    /// <summary>The camera's target tilt in degrees (negative looks up).</summary>
    public float TargetTilt => currentCameraRot.X;
}
