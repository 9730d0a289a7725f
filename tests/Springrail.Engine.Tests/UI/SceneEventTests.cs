/*
 * Tests the order in which event listeners run, when changes made during a run take effect, and
 * what happens to listeners bound to destroyed or copied objects. The first test records plain
 * closures in a list, while the other two bind methods of Counter components built in a UiFixture
 * and compare their totals.
 */
using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.Engine.Tests.UI;

public sealed class SceneEventTests
{
    [Fact]
    public void ListenersRunInOrderAndChangesDuringARunApplyFromTheNextOne()
    {
        var calls = new List<string>();
        var e = new SceneEvent();
        void Second() => calls.Add("second");
        e.AddListener(() =>
        {
            calls.Add("first");
            // Second still fires in the run that removes it, and the listener added next stays
            // silent until the following run.
            e.RemoveListener(Second);
            e.AddListener(() => calls.Add("late"));
        });
        e.AddListener(Second);

        e.Invoke();
        Assert.Equal(["first", "second"], calls);
        calls.Clear();
        // This run starts with first and one late listener. It adds another late one, which must
        // not show up in the calls yet.
        e.Invoke();
        Assert.Equal(["first", "late"], calls);
        Assert.False(e.RemoveListener(Second));
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void ListenersOfDestroyedObjectsAreSkipped()
    {
        using var fx = new UiFixture();
        var counter = new SceneObject("Counter").AddComponent<Counter>();
        var other = new SceneObject("Other").AddComponent<Counter>();
        var e = new SceneEvent<int>();
        e.AddListener(counter.Add);
        e.AddListener(other.Add);
        Assert.Same(counter, e.Listeners[0].Target);

        e.Invoke(2);
        EngineObject.DestroyImmediate(counter.SceneObject);
        e.Invoke(3);
        // The destroyed object's counter saw only the 2, while the surviving one has 2 + 3 = 5.
        Assert.Equal(2, counter.Total);
        Assert.Equal(5, other.Total);
    }

    [Fact]
    public void CopyingAButtonRebindsListenersInsideTheCopyAndKeepsOutsideOnes()
    {
        using var fx = new UiFixture();
        var canvas = fx.Canvas();
        var outside = new SceneObject("Score").AddComponent<Counter>();
        var template = UiFixture.Button("Cell", canvas, Vector2.Zero, new Vector2(100f, 100f));
        var own = template.SceneObject.AddComponent<Counter>();
        template.OnClick.AddListener(own.One);
        template.OnClick.AddListener(outside.One);

        var copy = EngineObject.Instantiate(template, canvas.Transform);
        copy.Click();
        // The copy's click reaches the Counter on the copy, not the template's own. The outside
        // Counter is shared by both buttons, so it reaches 1 here and 2 after the template's
        // click.
        Assert.Equal(0, own.Total);
        Assert.Equal(1, copy.SceneObject.GetComponent<Counter>()!.Total);
        Assert.Equal(1, outside.Total);

        template.Click();
        Assert.Equal(1, own.Total);
        Assert.Equal(2, outside.Total);
    }

    sealed class Counter : Behaviour
    {
        public int Total { get; private set; }

        public void Add(int amount) => Total += amount;

        public void One() => Total++;
    }
}
