/*
 * Verifies what Instantiate copies when it clones an object tree or a component. The Linker
 * behaviour carries one field for each case: references into and out of the tree, a list, an
 * array, a plain value and fields excluded from serialization. Each test builds its objects under
 * a TestEngine, clones them, then compares the copy with the source.
 */
using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.Tests.Support;

namespace Springrail.Engine.Tests.Objects;

public sealed class InstantiateTests
{
    sealed class Linker : Behaviour
    {
        public Transform? Inside;
        public SceneObject? Outside;
        public List<Linker> Peers = new();
        public float Speed = 1f;
        public int[] Numbers = [1, 2];

        [NonSerialized]
        public int Runtime;

        /// <summary>
        /// Not copied, so on a clone it counts that clone's own Awake calls from zero.
        /// </summary>
        [NonSerialized]
        public int Awakes;

        protected internal override void Awake() => Awakes++;
    }

    [Fact]
    public void CopyRemapsInsideReferencesAndKeepsOutsideOnes()
    {
        using var t = new TestEngine();
        var outside = new SceneObject("outside");
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        child.Tag = "Collect/Money";
        var a = root.AddComponent<Linker>();
        var b = child.AddComponent<Linker>();
        a.Inside = child.Transform;
        a.Outside = outside;
        // A reference held inside a list must be remapped just like a direct field.
        a.Peers.Add(b);
        a.Speed = 7f;
        a.Runtime = 99;
        // The disabled flag must carry over, yet the copied component still wakes, as the last
        // assertion shows.
        b.Enabled = false;

        var copy = EngineObject.Instantiate(root);
        var ca = copy.GetComponent<Linker>()!;
        var cchild = copy.Transform.GetChild(0);
        var cb = cchild.SceneObject.GetComponent<Linker>()!;

        Assert.Equal("root (Clone)", copy.Name);
        // References to objects inside the copied tree point at their counterparts in the copy;
        // those outside it stay shared.
        Assert.Same(cchild, ca.Inside);
        Assert.Same(outside, ca.Outside);
        Assert.Same(cb, Assert.Single(ca.Peers));
        // Collections are duplicated, so editing the copy's list or array leaves the source alone.
        Assert.NotSame(a.Peers, ca.Peers);
        Assert.NotSame(a.Numbers, ca.Numbers);
        Assert.Equal(7f, ca.Speed);
        Assert.Equal(0, ca.Runtime);
        Assert.Equal("Collect/Money", cchild.SceneObject.Tag);
        Assert.Equal(new Vector3(0, 1, 0), cchild.LocalPosition);
        Assert.False(cb.Enabled);
        Assert.Equal(1, ca.Awakes);   // the copy wakes once its fields are in place
        Assert.Equal(1, cb.Awakes);
    }

    [Fact]
    public void CopyUnderParentKeepsLocalValuesUnlessAskedForWorld()
    {
        using var t = new TestEngine();
        var template = new SceneObject("t");
        template.Transform.Position = new Vector3(1, 0, 0);
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var local = EngineObject.Instantiate(template, parent.Transform);
        // The template's position of 1 is reused as a local one under the parent at 10, giving 11
        // in the world.
        Assert.Equal(new Vector3(11, 0, 0), local.Transform.Position);
        // With the flag set, the world position 1 is kept, so the local position becomes -9.
        var world = EngineObject.Instantiate(template, parent.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 0, 0), world.Transform.Position);
    }

    [Fact]
    public void CopyOfAComponentReturnsTheMatchingComponent()
    {
        using var t = new TestEngine();
        var l = new SceneObject("a").AddComponent<Linker>();
        var copy = EngineObject.Instantiate(l);
        Assert.NotSame(l, copy);
        // Cloning a component clones the object that owns it, and the component reports that
        // object's name.
        Assert.Equal("a (Clone)", copy.Name);
    }
}
