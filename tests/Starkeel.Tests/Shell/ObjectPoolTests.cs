/*
 * Pins down how ObjectPool chooses: it returns the first object in a key's list that isn't active
 * in the hierarchy, and makes a new one when there is none. Asking does not reserve anything, so a
 * caller must activate the object before asking again or it gets the same one twice.
 */
using Starkeel.Engine;

namespace Starkeel.Tests.Shell;

public class ObjectPoolTests
{
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Copies start inactive, which is what makes a new one count as free.
    /// </summary>
    private static readonly Template<Marker> Shot = new("Shot", root => root.Add(new Marker()), active: false);

    private static ObjectPool MakePool()
    {
        ObjectPool pool = null!;
        GameTestHost.WithScene(s => pool = s.Create("Pool").Add(new ObjectPool()));
        return pool;
    }

    [Fact]
    public void ReturnsTheFirstFreeObjectUntilItIsActivatedAndGrowsOnlyWhenAllAreBusy()
    {
        var pool = MakePool();
        var first = pool.GetPooledObject(Shot);
        Assert.Same(first, pool.GetPooledObject(Shot));
        Assert.False(first.ActiveSelf);
        Assert.Same(pool.Object, first.Parent);

        first.SetActive(true);
        var second = pool.GetPooledObject(Shot);
        Assert.NotSame(first, second);

        first.SetActive(false);
        Assert.Same(first, pool.GetPooledObject(Shot));
        Assert.Equal(2, pool.PooledObjects["Shot"].Count);
    }

    [Fact]
    public void AnActiveObjectUnderAnInactiveParentCountsAsFreeAndKeysKeepSeparateLists()
    {
        var pool = MakePool();
        var shot = pool.GetPooledObject(Shot);
        shot.SetActive(true);
        var holder = pool.Scene.Create("holder");
        shot.SetParent(holder);
        holder.SetActive(false);
        Assert.Same(shot, pool.GetPooledObject(Shot));

        // Without a key the list is named after the template, here "Shot"; an explicit key has its
        // own list even for the same template.
        var other = pool.GetPooledObject(Shot, "Asteroid");
        Assert.NotSame(shot, other);
        Assert.Single(pool.PooledObjects["Asteroid"]);
    }

    [Fact]
    public void ADestroyedPooledObjectIsSkippedInsteadOfHandedOut()
    {
        var pool = MakePool();
        var shot = pool.GetPooledObject(Shot);
        shot.Destroy();
        pool.Scene.Host.Run(1);
        Assert.NotSame(shot, pool.GetPooledObject(Shot));
    }
}
