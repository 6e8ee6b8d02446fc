/*
 * Checks the object pool's contract: reuse order, counts, the size limit, double release and
 * prewarming. Journal builds pools whose factory numbers the bullets and whose callbacks write
 * "get", "release" and "destroy" lines, so a test can see both which object came back and which
 * actions ran, in order. CountAll is expected to equal CountActive plus CountInactive throughout.
 */
namespace NightHorde.Engine.Tests;

public class ObjectPoolTests
{
    private sealed class Bullet
    {
        public Bullet(int id) => Id = id;

        public int Id { get; }
    }

    /// <summary>Equal by value, so a pool comparing with Equals would mistake two of them for one.</summary>
    private sealed record Token(int Value);

    /// <summary>
    /// Created is raised inside the factory, so it is both the number of bullets made and the id of
    /// the newest one, starting at 1. Pools built from one Journal would share that counter and the
    /// lines.
    /// </summary>
    private sealed class Journal
    {
        public List<string> Lines { get; } = new();

        public int Created { get; set; }

        public ObjectPool<Bullet> Pool(int maxSize = 10000, string name = "bullets") => new(
            () => new Bullet(++Created),
            actionOnGet: b => Lines.Add($"get {b.Id}"),
            actionOnRelease: b => Lines.Add($"release {b.Id}"),
            actionOnDestroy: b => Lines.Add($"destroy {b.Id}"),
            maxSize: maxSize,
            name: name);
    }

    [Fact]
    public void LastReleasedIsHandedOutFirstAndANewOneIsMadeOnlyWhenNoneWaits()
    {
        var journal = new Journal();
        var pool = journal.Pool();
        var a = pool.Get();
        var b = pool.Get();
        var c = pool.Get();
        pool.Release(a);
        pool.Release(c);
        pool.Release(b);

        // Bullet has no Equals of its own, so this compares references: the releases a, c, b must
        // come back as b, c, a.
        Assert.Equal(new[] { b, c, a }, new[] { pool.Get(), pool.Get(), pool.Get() });
        Assert.Equal(3, journal.Created);
        var d = pool.Get();
        Assert.Equal(4, d.Id);
        Assert.Equal(7, journal.Lines.Count(l => l.StartsWith("get ", StringComparison.Ordinal)));
    }

    [Fact]
    public void CountsFollowGetsReleasesAndClear()
    {
        var journal = new Journal();
        var pool = journal.Pool();
        var items = new[] { pool.Get(), pool.Get(), pool.Get() };
        Assert.Equal((3, 3, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));

        pool.Release(items[0]);
        pool.Release(items[1]);
        Assert.Equal((3, 1, 2), (pool.CountAll, pool.CountActive, pool.CountInactive));

        // Clear destroys the two waiting items only. The third is still handed out and stays
        // counted, so CountAll drops from 3 to 1. The destroy lines are sorted below because their
        // order is not part of the contract.
        pool.Clear();
        Assert.Equal((1, 1, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));
        Assert.Equal(new[] { "destroy 1", "destroy 2" }, journal.Lines.Where(l => l.StartsWith("destroy", StringComparison.Ordinal)).Order());
    }

    [Fact]
    public void ReleaseIntoAFullPoolDestroysTheExtraItemAfterItsReleaseAction()
    {
        var journal = new Journal();
        var pool = journal.Pool(maxSize: 2);
        var items = new[] { pool.Get(), pool.Get(), pool.Get() };
        journal.Lines.Clear();

        foreach (var item in items)
        {
            pool.Release(item);
        }

        // The third release finds two items waiting: its release action runs first, then it is
        // destroyed and leaves CountAll. Bullet 2, the last one kept, is therefore next out.
        Assert.Equal(new[] { "release 1", "release 2", "release 3", "destroy 3" }, journal.Lines);
        Assert.Equal((2, 2), (pool.CountInactive, pool.CountAll));
        Assert.Same(items[1], pool.Get());
    }

    [Fact]
    public void ReleasingAnItemTwiceThrowsNamingThePoolAndLeavesThePoolIntact()
    {
        var journal = new Journal();
        var pool = journal.Pool(name: "zombie-bullets");
        var bullet = pool.Get();
        pool.Release(bullet);

        // The failed call must not park the bullet again: one Get afterwards has to bring the
        // inactive count from 1 to 0.
        var error = Assert.Throws<InvalidOperationException>(() => pool.Release(bullet));

        Assert.Contains("zombie-bullets", error.Message, StringComparison.Ordinal);
        Assert.Equal(1, pool.CountInactive);
        Assert.Same(bullet, pool.Get());
        Assert.Equal(0, pool.CountInactive);
    }

    [Fact]
    public void DistinctObjectsThatAreEqualByValueAreNotMistakenForADoubleRelease()
    {
        // Both tokens hold 7 and are equal as records, so the double-release check passes only if
        // it compares references.
        var pool = new ObjectPool<Token>(() => new Token(7));
        var first = pool.Get();
        var second = pool.Get();

        pool.Release(first);
        pool.Release(second);

        Assert.Equal(2, pool.CountInactive);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void MaximumSizeBelowOneIsRefused(int maxSize)
    {
        // Assert.Throws accepts this exact exception type and no derived one.
        Assert.Throws<ArgumentException>(() => new ObjectPool<Bullet>(() => new Bullet(0), maxSize: maxSize));
    }

    /// <summary>
    /// The expected number made is count minus handedOut, capped at maxSize and never below zero: 5
    /// - 2 = 3 in the second row, 5 capped to 3 in the third, and 5 - 6 gives 0 in the last.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 10, 5)]   // an empty pool makes the whole count
    [InlineData(2, 5, 10, 3)]   // objects already handed out count towards it
    [InlineData(0, 5, 3, 3)]    // never more waiting than the pool keeps
    [InlineData(6, 5, 10, 0)]   // enough already exist: nothing is made
    public void PrewarmParksObjectsUntilTheCountExists(int handedOut, int count, int maxSize, int made)
    {
        var journal = new Journal();
        var pool = journal.Pool(maxSize);
        for (var i = 0; i < handedOut; i++)
        {
            pool.Get();
        }

        journal.Lines.Clear();
        pool.Prewarm(count);

        Assert.Equal(handedOut + made, journal.Created);
        Assert.Equal(made, pool.CountInactive);
        Assert.Equal(handedOut + made, pool.CountAll);
        Assert.Equal(made, journal.Lines.Count(l => l.StartsWith("release", StringComparison.Ordinal)));

        // What was parked is handed out before anything new is made.
        for (var i = 0; i < made; i++)
        {
            pool.Get();
        }

        Assert.Equal(handedOut + made, journal.Created);
    }
}
