/*
 * Pins down how GenericDictionary keeps two views of the same pairs in step: the public list,
 * which is what gets stored, and the keyed lookup. Adding, removing and writing by key must change
 * both, and OnAfterDeserialize rebuilds the lookup from the list. The two may differ in order, and
 * JSON follows the enumeration.
 */
using Newtonsoft.Json.Linq;

namespace Starkeel.Tests.Records;

public class GenericDictionaryTests
{
    private static int[] ListKeys<TValue>(GenericDictionary<int, TValue> d) => d.list.Select(p => p.Key).ToArray();

    /// <summary>
    /// After 2 is removed, the list closes the gap and appends 4 at its end, giving 1, 3, 4. The
    /// enumeration puts 4 in the freed place, giving 1, 4, 3, and the JSON members come in that
    /// order.
    /// </summary>
    [Fact]
    public void RemovalKeepsTheListInStepAndTheNextKeyTakesTheFreedPlaceInTheEnumeration()
    {
        var d = new GenericDictionary<int, string> { { 1, "a" }, { 2, "b" }, { 3, "c" } };
        d.Remove(2);
        d.Add(4, "d");

        Assert.Equal(new[] { 1, 3, 4 }, ListKeys(d));
        Assert.Equal(new[] { 1, 4, 3 }, d.Keys.ToArray());
        Assert.Equal(new[] { "1", "4", "3" }, JObject.Parse(JsonDataService.ToJson(d, indented: false)).Properties().Select(p => p.Name));

        // Positions after the removed pair moved up: writing a key replaces its own pair.
        d[4] = "D";
        d[3] = "C";
        Assert.Equal(new[] { "a", "C", "D" }, d.list.Select(p => p.Value).ToArray());
        Assert.Equal(new[] { 1, 3, 4 }, ListKeys(d));
    }

    [Fact]
    public void AddOfAPresentKeyRaisesAndChangesNothing()
    {
        var d = new GenericDictionary<int, int> { { 1, 10 }, { 2, 20 } };
        Assert.Throws<ArgumentException>(() => d.Add(1, 99));
        Assert.Equal(2, d.Count);
        Assert.Equal(10, d[1]);
        Assert.Equal(new[] { 1, 2 }, ListKeys(d));
        Assert.Throws<KeyNotFoundException>(() => d[3]);
        Assert.False(d.Remove(3));
    }

    /// <summary>
    /// The first of two equal keys wins, so "A" reads 1. All four pairs stay in the list; only the
    /// lookup leaves out the null key and the repeat.
    /// </summary>
    [Fact]
    public void RebuildFromAStoredListSkipsNullAndRepeatedKeysAndFlagsThem()
    {
        var d = new GenericDictionary<string, int>();
        d.list.Add(new("A", 1));
        d.list.Add(new("B", 2));
        d.list.Add(new(null!, 3));
        d.list.Add(new("A", 4));
        d.OnAfterDeserialize();

        Assert.True(d.keyCollision);
        Assert.Equal(new[] { "A", "B" }, d.Keys.ToArray());
        Assert.Equal(1, d["A"]);
        Assert.Equal(4, d.list.Count);

        // The unreachable pairs neither break removal nor take the reachable ones' places.
        Assert.True(d.Remove("A"));
        d["B"] = 20;
        Assert.Equal(("B", 20), (d.list[0].Key, d.list[0].Value));
        // With the first "A" gone, the rebuild reaches the later one, and the pair with the null
        // key keeps the flag set.
        d.OnAfterDeserialize();
        Assert.True(d.keyCollision);
        Assert.Equal(new[] { "B", "A" }, d.Keys.ToArray());
    }

    [Fact]
    public void JsonObjectRoundTripsIntKeysAndARepeatedMemberKeepsItsFirstPlace()
    {
        var d = new GenericDictionary<int, float> { [12] = 1f, [-1] = 2f };
        var back = JsonDataService.FromJson<GenericDictionary<int, float>>(JsonDataService.ToJson(d, indented: false))!;
        Assert.Equal(new[] { 12, -1 }, back.Keys.ToArray());
        Assert.Equal(new[] { 12, -1 }, ListKeys(back));

        var save = JsonDataService.FromJson<SaveFile>("""
            {"factionData": {"Pirates": {"playerReputation": -50}, "Faction1": {}, "Pirates": {"playerReputation": 7}}}
            """)!;
        // A repeated JSON member takes its value from the last occurrence, 7, but its place from
        // the first, so "Pirates" still comes before "Faction1".
        Assert.Equal(new[] { "Pirates", "Faction1" }, save.factionData.Keys.ToArray());
        Assert.Equal(7, save.factionData["Pirates"].playerReputation);
        Assert.Equal("Pirates", save.factionData.list[0].Key);
    }

    [Fact]
    public void CopyToChecksItsArgumentsInOrderAndCopiesNothingOnFailure()
    {
        var d = new GenericDictionary<int, int> { { 1, 1 }, { 2, 2 }, { 3, 3 } };
        var short_ = new KeyValuePair<int, int>[3];
        // Null and -1 are both wrong here, so the message shows that null is checked first.
        // Assert.Throws wants the exact type, so a derived ArgumentNullException would fail; the
        // split removes any parameter suffix.
        Assert.Equal("The array cannot be null.", Assert.Throws<ArgumentException>(() => d.CopyTo(null!, -1)).Message.Split(" (")[0]);
        Assert.StartsWith("The starting array index cannot be negative.", Assert.Throws<ArgumentOutOfRangeException>(() => d.CopyTo(short_, -1)).Message);
        // From index 1 only two places remain for three pairs. The length is checked before
        // copying, so the array keeps its default keys.
        Assert.StartsWith("The destination array has fewer elements than the collection.", Assert.Throws<ArgumentException>(() => d.CopyTo(short_, 1)).Message);
        Assert.All(short_, p => Assert.Equal(0, p.Key));
    }
}
