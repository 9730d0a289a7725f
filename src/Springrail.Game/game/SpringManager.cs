using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Tasks;
using VellUtils.Templates.HyperCasual;

namespace _Scripts;

/// <summary>
/// The spring stack: shows one spring model per spring length, steps up or down on spring pick-ups, joins the
/// rider's feet to the shown model's tops, and moves onto the next cart 0.1 s after every cart end.
/// </summary>
public class SpringManager : Behaviour
{
    static event Action<bool>? onClaim;

    public List<SceneObject> springs = new();
    public CharacterJoint leftFoot = null!;
    public CharacterJoint rightFoot = null!;
    public GameManager? gameManager;
    public int springCount = -1;

    [NonSerialized]
    Action<bool>? _claimed;

    [NonSerialized]
    Action<bool>? _setDollies;

    /// <summary>A spring pick-up: true adds a spring, false removes one.</summary>
    public static void Claim(bool a) => onClaim?.Invoke(a);

    protected override void Awake()
    {
        _claimed = Claimed;
        _setDollies = SetDollies;
    }

    protected override void OnEnable()
    {
        onClaim += _claimed;
        GameManager.onDollyEnd += _setDollies;
    }

    protected override void OnDisable()
    {
        onClaim -= _claimed;
        GameManager.onDollyEnd -= _setDollies;
    }

    protected override void Start()
    {
        gameManager = GameManager._instance;
        Claimed(true);
        Transform.SetParent(gameManager.dolly.Transform);
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }

    void Claimed(bool a)
    {
        var old = springCount;
        var n = springs.Count;
        if (n == 0)
        {
            return;
        }

        var next = a ? (old < n - 1 ? old + 1 : old) : Math.Max(old - 1, 0);
        if (old != -1)
        {
            springs[old].SetActive(false);
        }

        springs[next].SetActive(true);
        springCount = next;
        var hub = GameManager._instance;
        leftFoot.ConnectedBody = hub.springTopL?.GetComponent<Rigidbody>();
        rightFoot.ConnectedBody = hub.springTopR?.GetComponent<Rigidbody>();
    }

    void SetDollies(bool a) => MoveToCurrentCart().Forget();

    async FrameTask MoveToCurrentCart()
    {
        await Frames.Delay(TimeSpan.FromSeconds(0.1));
        if (IsDestroyed)
        {
            return;
        }

        Transform.SetParent(GameManager._instance.dolly.Transform, true);
        SpringController.ChangeIsStarted(true);
    }
}
