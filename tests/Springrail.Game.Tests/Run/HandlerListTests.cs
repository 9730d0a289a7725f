using VellUtils.Templates.HyperCasual;

namespace Springrail.Game.Tests.Run;

public sealed class HandlerListTests
{
    // Each script runs on a handler list and on a multicast delegate; both must call the same handlers in the same order.
    // a/b/c: add a handler, -a: remove it, ab and -ab: add or remove a and b combined, !: raise, x and -x: add or
    // remove a handler that adds c and removes a while the raise runs.
    [Theory]
    [InlineData("a b a ! -a ! -a ! -a !")]
    [InlineData("a b c ! -b ! b ! -c -a !")]
    [InlineData("ab c ab ! -ab ! -ab ! -b !")]
    [InlineData("a b x ! -x x !")]
    public void CallsTheSameHandlersInTheSameOrderAsAMulticastDelegate(string script)
    {
        Assert.Equal(Run(script, useList: false), Run(script, useList: true));
    }

    [Fact]
    public void AThrowingHandlerStopsTheRaiseAndARaiseWithoutHandlersDoesNothing()
    {
        var list = new HandlerList<int>();
        list.Raise(1);
        var calls = new List<string>();
        list.Add(_ => calls.Add("first"));
        list.Add(_ => throw new InvalidOperationException("second"));
        list.Add(_ => calls.Add("third"));

        Assert.Throws<InvalidOperationException>(() => list.Raise(2));
        Assert.Equal(["first"], calls);
    }

    static List<string> Run(string script, bool useList)
    {
        var calls = new List<string>();
        Action<int> a = _ => calls.Add("a");
        Action<int> b = _ => calls.Add("b");
        Action<int> c = _ => calls.Add("c");
        var ab = a + b;
        var list = new HandlerList<int>();
        Action<int>? multicast = null;
        void Add(Action<int> h)
        {
            if (useList)
            {
                list.Add(h);
            }
            else
            {
                multicast += h;
            }
        }

        void Remove(Action<int> h)
        {
            if (useList)
            {
                list.Remove(h);
            }
            else
            {
                multicast -= h;
            }
        }

        void Raise()
        {
            calls.Add("|");
            if (useList)
            {
                list.Raise(0);
            }
            else
            {
                multicast?.Invoke(0);
            }
        }

        Action<int> changing = _ =>
        {
            calls.Add("x");
            Add(c);
            Remove(a);
        };
        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                case "!": Raise(); break;
                case "x": Add(changing); break;
                case "-x": Remove(changing); break;
                case "-c": Remove(c); break;
                case "ab": Add(ab); break;
                case "-ab": Remove(ab); break;
                case "a": Add(a); break;
                case "b": Add(b); break;
                case "c": Add(c); break;
                case "-a": Remove(a); break;
                case "-b": Remove(b); break;
            }
        }

        return calls;
    }
}
