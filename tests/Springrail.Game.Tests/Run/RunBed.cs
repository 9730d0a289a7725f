using System.Numerics;
using _Scripts;
using _Scripts.Common;
using Springrail.Engine.Animation;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Input;
using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rig;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;
using Springrail.Testing;
using VellUtils.Templates.HyperCasual;

namespace Springrail.Game.Tests.Run;

/// <summary>
/// A fresh engine with scripted input and builders for the pieces of a run: the hub, carts on straight rails,
/// spring models with tops, and a stack. Frames are 1/60 s unless a test says otherwise.
/// </summary>
public sealed class RunBed : EngineBed
{
    readonly Action<GameStates> _record;

    public RunBed(params SceneDefinition[] scenes)
        : base("run")
    {
        GameManager._instance = null!;
        StartEngine(new EngineSettings { PersistentDataPath = Root, LogToFile = false, RandomSeed = 7 }, new BuildList(scenes));
        Script = new InputScript();
        Input.AttachSource(Script);
        States = new List<GameStates>();
        _record = States.Add;
        GameManager.onStateChanged += _record;
    }

    public InputScript Script { get; }

    /// <summary>Every state raised while the bed exists.</summary>
    public List<GameStates> States { get; }

    /// <summary>The hub with a virtual camera and a joystick that the arrow keys steer.</summary>
    public GameManager Hub(int nextDollyNeed = 0)
    {
        var o = new SceneObject("Game Manager");
        var hub = o.AddComponent<GameManager>();
        hub.virtualCamera = new SceneObject("Virtual Camera").AddComponent<VirtualCamera>();
        var area = new SceneObject("Joystick");
        area.AddComponent<RectTransform>();
        area.AddComponent<Image>();
        hub.joystick = area.AddComponent<FloatingJoystick>();
        hub.nextDollyNeed = nextDollyNeed;
        return hub;
    }

    /// <summary>A cart on a straight rail of <paramref name="length"/> along +Z, under its own rail group.</summary>
    public static DollyCart Cart(string name, float length, Vector3 at)
    {
        var group = new SceneObject($"Group {name}");
        group.Transform.Position = at;
        var path = group.AddComponent<RailPath>();
        path.SetWaypoints(Vector3.Zero, new Vector3(0f, 0f, length));
        var cart = new SceneObject(name, group.Transform).AddComponent<DollyCart>();
        cart.Path = path;
        return cart;
    }

    /// <summary>A spring model with two kinematic tops, under <paramref name="stack"/>; inactive when asked.</summary>
    public static SpringController Spring(Transform stack, int length, float multiplier = 0.5f, bool active = true)
    {
        // Built inactive so the controller wakes with its settings in place, as it does in a built scene.
        var model = new SceneObject($"Spring {length}", stack);
        model.SetActive(false);
        var spring = model.AddComponent<SpringController>();
        spring.springLength = length;
        spring.multiplier = multiplier;
        spring.animator = model.AddComponent<Animator>();
        spring.springTopL = Top(model.Transform, "Top L", -0.3f);
        spring.springTopR = Top(model.Transform, "Top R", 0.3f);
        model.SetActive(active);
        return spring;
    }

    static Transform Top(Transform model, string name, float x)
    {
        var top = new SceneObject(name, model);
        top.Transform.LocalPosition = new Vector3(x, 1f, 0f);
        top.AddComponent<Rigidbody>().IsKinematic = true;
        return top.Transform;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            GameManager.onStateChanged -= _record;
        }

        base.Dispose(disposing);
    }
}
