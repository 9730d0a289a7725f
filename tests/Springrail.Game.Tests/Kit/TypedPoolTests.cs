/*
 * Checks the contract of the generic pool and its factories: which member an allocation returns,
 * when the pool grows, what a release resets, and how pooled scene objects are named and switched
 * on or off. The plain-object tests use small nested types whose fields or counters make a reset
 * visible. Each test builds its own pool, and those that need scene objects open a KitBed first
 * and hold it to the end of the method.
 */
using Springrail.Engine.Objects;
using TarvikUtils.Pool;
using TarvikUtils.Pool.Factory;

namespace Springrail.Game.Tests.Kit;

public sealed class TypedPoolTests
{
    sealed class Bullet : IResettable
    {
        /// <summary>
        /// Reset raises this count but never clears it, so a test can tell how many times a member
        /// was released.
        /// </summary>
        public int Resets;
        public int Damage = 1;

        public void Reset()
        {
            Resets++;
            Damage = 1;
        }
    }

    sealed class Coin : Behaviour, IResettable
    {
        public void Reset() => SceneObject.SetActive(false);
    }

    [Fact]
    public void AllocatesInCreationOrderGrowsByOneAndHandsBackTheReleasedMemberReset()
    {
        var pool = new Pool<Bullet>(new Factory<Bullet>(), 3);
        var made = pool.ToList();
        Assert.Equal(3, made.Count);

        // ToList runs the lazy query once, giving exactly four allocations; without it, each later
        // read of the sequence would allocate again.
        var taken = Enumerable.Range(0, 4).Select(_ => pool.Allocate()).ToList();
        Assert.Equal(made, taken.Take(3));
        Assert.DoesNotContain(taken[3], made);
        // Three members were ready and the fourth call found none free, so the pool went from 3 to
        // 4.
        Assert.Equal(4, pool.Count);

        taken[1].Damage = 9;
        pool.Release(taken[1]);
        var again = pool.Allocate();
        Assert.Same(taken[1], again);
        Assert.Equal(1, again.Damage);
        Assert.Equal(4, pool.Count);
    }

    [Fact]
    public void EarliestFreeMemberComesFirstWhateverTheReleaseOrder()
    {
        var pool = new Pool<Bullet>(new Factory<Bullet>(), 5);
        var all = Enumerable.Range(0, 5).Select(_ => pool.Allocate()).ToList();
        pool.Release(all[3]);
        pool.Release(all[0]);
        pool.Release(all[4]);
        // Members 3, 0 and 4 were released in that order, yet they come back as 0, 3, 4.
        Assert.Same(all[0], pool.Allocate());
        Assert.Same(all[3], pool.Allocate());
        Assert.Same(all[4], pool.Allocate());
    }

    [Fact]
    public void ReleasingTwiceOrAStrangerResetsButNeverFreesAMemberTwice()
    {
        var pool = new Pool<Bullet>(new Factory<Bullet>(), 1);
        var first = pool.Allocate();
        pool.Release(first);
        pool.Release(first);
        // Exactly two resets for two releases also shows that neither building the pool nor
        // allocating calls Reset.
        Assert.Equal(2, first.Resets);

        var stranger = new Bullet();
        pool.Release(stranger);
        Assert.Equal(1, stranger.Resets);

        Assert.Same(first, pool.Allocate());
        // Had the double release freed the member twice, or the stranger been taken in, this call
        // would return one of them instead of growing the pool to 2.
        var second = pool.Allocate();
        Assert.NotSame(first, second);
        Assert.NotSame(stranger, second);
        Assert.Equal(2, pool.Count);
    }

    // Every shell equals every other, and its hash changes when it is reset: only identity tells two apart.
    sealed record Shell : IResettable
    {
        public int Resets { get; private set; }

        public void Reset() => Resets++;
    }

    [Fact]
    public void MembersAreToldApartByIdentityNotByTheirOwnEquality()
    {
        var pool = new Pool<Shell>(new Factory<Shell>(), 3);
        Assert.Equal(3, pool.Count);

        var first = pool.Allocate();
        var second = pool.Allocate();
        pool.Release(first);
        // Of three members two were taken and one returned, which leaves one out.
        Assert.Equal(1, pool.AllocatedCount);
        Assert.Same(first, pool.Allocate());

        // The released member went back free although its reset changed its hash; the one still out stays out.
        pool.Release(second);
        pool.Release(first);
        Assert.Equal(0, pool.AllocatedCount);
        Assert.Equal(3, pool.Count);
    }

    [Fact]
    public void NoMembersForASizeOfZeroOrLess()
    {
        Assert.Empty(new Pool<Bullet>(new Factory<Bullet>(), 0));
        Assert.Empty(new Pool<Bullet>(new Factory<Bullet>(), -2));
    }

    [Fact]
    public void TemplateCopiesAreNamedWithTheIndexAndInactiveComponentObjectsActive()
    {
        using var bed = new KitBed();
        var template = new SceneObject("Coin");
        template.AddComponent<Coin>();

        var copies = new Pool<Coin>(new PrefabFactory<Coin>(template), 3).ToList();
        Assert.Equal(["Coin0", "Coin1", "Coin2"], copies.Select(c => c.SceneObject.Name));
        // The copies start inactive without Coin.Reset having run, since building a pool does not
        // reset its members.
        Assert.All(copies, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.True(template.ActiveSelf);

        var renamed = new PrefabFactory<Coin>(template, "Gold");
        // The number belongs to the factory, not the template: a new factory starts at 0 although
        // this template has already been copied three times.
        Assert.Equal("Gold0", renamed.Create().Name);

        var enemies = new ComponentFactory<Coin>("Enemy");
        var made = new[] { enemies.Create(), enemies.Create() };
        Assert.Equal(["Enemy0", "Enemy1"], made.Select(c => c.SceneObject.Name));
        Assert.All(made, c => Assert.True(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void TemplateWithoutTheComponentIsRefused()
    {
        using var bed = new KitBed();
        var bare = new SceneObject("Bare");
        var error = Assert.Throws<ArgumentException>(() => new PrefabFactory<Coin>(bare));
        Assert.Contains("Bare", error.Message, StringComparison.Ordinal);
    }
}
