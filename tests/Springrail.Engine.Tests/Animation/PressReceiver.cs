using Springrail.Engine.Animation;
using Springrail.Engine.Objects;

namespace Springrail.Engine.Tests.Animation;

/// <summary>Receives animation events: counts pushes and can replay the pressing state from inside an event.</summary>
public sealed class PressReceiver : Behaviour
{
    public int Pushes { get; private set; }

    public List<string> Calls { get; } = [];

    public bool ReplayOnPush { get; set; }

    public void LetsJump()
    {
        Pushes++;
        Calls.Add("LetsJump");
        if (ReplayOnPush)
        {
            GetComponent<Animator>()!.Play("SpringPressing");
        }
    }

    public void Start0() => Calls.Add("Start0");

    public void Middle() => Calls.Add("Middle");

    public void End() => Calls.Add("End");

    public int Takes(int value) => value;
}
