using System.Globalization;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.UI;
using VellUtils.Pooling;
using VellUtils.RigidBody;

namespace VellUtils.DEMO.Scripts;

/// <summary>Shows how many objects of the first two pools are out and free, and throws pooled objects forward from its buttons.</summary>
public class DemoPooling : Behaviour
{
    public Text[] _activeText = [];
    public Text[] _pooledText = [];
    public List<MonoPools> _pools = new();

    // The counts last written, so the texts are rebuilt only when a count changes.
    [NonSerialized]
    readonly int[] _shown = [-1, -1, -1, -1];

    protected override void Start()
    {
        var host = Find.First<DozaVezuMono>();
        if (host is not null)
        {
            _pools = host._pools;
        }
    }

    protected override void LateUpdate()
    {
        var manager = DozaVezuManager.PoolInit();
        var rows = Math.Min(2, Math.Min(_pools.Count, Math.Min(_activeText.Length, _pooledText.Length)));
        for (var i = 0; i < rows; i++)
        {
            var pool = manager.GetPool(_pools[i]);
            if (pool is null)
            {
                continue;
            }

            Show(_activeText[i], 2 * i, "Activated: ", pool._activatedCount);
            Show(_pooledText[i], 2 * i + 1, "Pooled: ", pool._objectList.Count);
        }
    }

    void Show(Text text, int slot, string label, int count)
    {
        if (_shown[slot] != count && EngineObject.IsAlive(text))
        {
            _shown[slot] = count;
            text.Content = label + count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Takes an object from pool <paramref name="a"/> and throws it forward at 10 units per second.</summary>
    public void ThrowButton(MonoPools a) => ThrowObject(a);

    void ThrowObject(MonoPools a)
    {
        var thrown = DozaVezuManager.PoolInit().GetObject(a);
        if (thrown is null)
        {
            return;
        }

        var body = thrown.GetComponent<Rigidbody>();
        if (NamespaceExists() && body is not null)
        {
            QuickBody.GetRigid(body).GoForward(System.Numerics.Vector3.UnitZ, 10f);
        }
        else
        {
            thrown.Transform.Translate(new System.Numerics.Vector3(0f, 0f, 10f));
        }
    }

    /// <summary>True when the kit's rigid-body module is part of the program; a compile-time reference gives the answer.</summary>
    public static bool NamespaceExists() => typeof(QuickBody).Namespace == "VellUtils.RigidBody";
}
