namespace Starkeel.Tests.Factions;

/// <summary>Removal by condition keeps the adding order of the rest and the membership in step.</summary>
public sealed class OrderedSetTests
{
    [Fact]
    public void RemoveWhere_keeps_the_order_of_the_rest_and_forgets_the_removed()
    {
        var items = new[] { "a", "bb", "c", "dd", "e" };
        var set = new OrderedSet<string>();
        foreach (var item in items)
        {
            set.Add(item);
        }

        Assert.Equal(2, set.RemoveWhere(static s => s.Length == 2));
        Assert.Equal(new[] { "a", "c", "e" }, set.ToArray());
        Assert.False(set.Contains(items[1]));

        // A removed member can come back, at the end.
        Assert.True(set.Add(items[1]));
        Assert.Equal(new[] { "a", "c", "e", "bb" }, set.ToArray());
        Assert.Equal(0, set.RemoveWhere(static _ => false));
    }
}
