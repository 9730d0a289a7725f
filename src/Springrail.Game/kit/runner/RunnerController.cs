using System.Numerics;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.UI;
using VellUtils.RigidBody;

namespace VellUtils.Runner;

/// <summary>
/// An endless-runner body: always moves forward at <see cref="speed"/>, leans toward the joystick's horizontal value
/// (an absolute lean that returns to straight), and jumps when the joystick is pushed up, once per touch of "Ground".
/// The jump is a continuous force over one physics step, so its height comes from <see cref="jumpForce"/> over the body's mass.
/// </summary>
public class RunnerController : Behaviour
{
    /// <summary>The tag of the objects that end a jump.</summary>
    public const string GROUND_TAG = "Ground";

    /// <summary>Whether the runner may jump; when false its height is locked.</summary>
    public bool _jumpable;

    /// <summary>Forward speed, units per second (1 to 20).</summary>
    public float speed;

    /// <summary>Lean in degrees at full joystick deflection (1 to 20).</summary>
    public float sensitivity;

    /// <summary>Upward force of a jump (1 to 20).</summary>
    public float jumpForce;

    [NonSerialized]
    FloatingJoystick? _joystick;

    [NonSerialized]
    Rigidbody _body = null!;

    [NonSerialized]
    Vector3 _velocity;

    [NonSerialized]
    bool _jump;

    /// <summary>True from a jump until the runner touches ground.</summary>
    public bool IsJumping => _jump;

    protected override void Awake()
    {
        if (GetComponent<CapsuleCollider>() is null)
        {
            SceneObject.AddComponent<CapsuleCollider>();
        }

        _body = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
    }

    protected override void Start()
    {
        _joystick = Find.First<FloatingJoystick>();
        if (_joystick is null)
        {
            Log.Error($"RunnerController on {Name} is disabled: it needs an on-screen joystick in the scene.");
            Enabled = false;
            return;
        }

        var quick = QuickBody.GetRigid(_body).FreezeRotation(true, false, true);
        if (!_jumpable)
        {
            quick.FreezePosition(false, true, false);
        }

        _velocity = new Vector3(0f, jumpForce, 0f);
    }

    protected override void Update()
    {
        if (!EngineObject.IsAlive(_joystick))
        {
            Log.Error($"RunnerController on {Name} is disabled: its on-screen joystick was destroyed.");
            Enabled = false;
            return;
        }

        // A jumpable runner keeps its vertical speed, so a jump rises and falls under gravity instead of being
        // cancelled by the next frame's forward push; a runner that cannot jump has its height frozen anyway.
        var vertical = _jumpable ? _body.Velocity.Y : 0f;
        QuickBody.GetRigid(_body).GoForward(Transform.Forward, speed);
        if (vertical != 0f)
        {
            _body.Velocity += new Vector3(0f, vertical, 0f);
        }

        var lean = MathUtil.EulerToQuaternion(0f, _joystick!.Horizontal * sensitivity, 0f);
        Transform.LocalRotation = MathUtil.Slerp(Transform.LocalRotation, lean, 0.15f);
        if (_jumpable && _joystick.Vertical > 0.35f)
        {
            Jump();
        }
    }

    void Jump()
    {
        if (_jump)
        {
            return;
        }

        _body.AddForce(_velocity, ForceMode.Force);
        _jump = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.CompareTag(GROUND_TAG))
        {
            _jump = false;
        }
    }
}
