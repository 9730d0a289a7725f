using _Scripts.Common;
using Springrail.Engine.Objects;
using VellUtils.Templates.HyperCasual;

namespace _Scripts;

/// <summary>
/// Routes the run from cart to cart: at each cart end makes the upper or lower cart current and takes over the
/// next junction's threshold, or starts the finish at the last cart. Its first frame runs before the spring
/// stack's, so the hub names the first cart when the stack looks for it.
/// </summary>
[ExecutionOrder(-100)]
public class DollyList : Behaviour
{
    public DollyFinder firstDolly = null!;
    public List<Transform> xPoints = new();
    public GameManager? gameManager;

    [NonSerialized]
    Action<bool>? _nextCart;

    protected override void Awake() => _nextCart = NextCart;

    protected override void OnEnable() => GameManager.onDollyEnd += _nextCart;

    protected override void OnDisable() => GameManager.onDollyEnd -= _nextCart;

    protected override void Start()
    {
        gameManager = GameManager._instance;
        gameManager.dolly = firstDolly.currentDolly;
    }

    void NextCart(bool a)
    {
        var hub = GameManager._instance;
        if (hub.hasFinished)
        {
            return;
        }

        var finder = hub.dolly.GetComponent<DollyFinder>();
        if (finder is null)
        {
            return;
        }

        if (finder.upperDolly is null)
        {
            hub.hasFinished = true;
            SpringController.OnFinish(xPoints);
            return;
        }

        var next = a ? finder.upperDolly : finder.lowerDolly;
        if (next is not null)
        {
            hub.dolly = next;
        }

        hub.nextDollyNeed = finder.neededSpringCount;
    }
}
