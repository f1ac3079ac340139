namespace Starkeel;

/// <summary>
/// The fleets a campaign and the tutorial begin with. Ships carry only guns, point defence and
/// engines; the hold gets two cannons per ship, so with two ships the player can fit one and
/// join three into a tier-II cannon (which costs 2 of the 5 starting stellarite). A campaign ship
/// starts with three cannons: with two, a first fight against one enemy that rolled a tier-III
/// weapon was lost about one time in three. Two small hulls keep the starting strength near
/// 20,000, far below the 50,000 that opens the story; bigger ones draw bigger fleets and lose more.
/// </summary>
public static class StartingFleet
{
    public static GameManager.InitialSpawn Campaign() => new()
    {
        carrierJSON = ["Vireo", "Tarsel"],
        modulesInCargoJSON = ["Autocannon", "Autocannon"],
        modulesInShipJSON = ["Autocannon", "Autocannon", "Autocannon", "PointDefenceLaser", "IonThruster", "IonThruster"],
        tag = GameManager.playerTag,
    };

    public static GameManager.InitialSpawn Tutorial() => new()
    {
        carrierJSON = ["Vireo", "Tarsel"],
        modulesInCargoJSON = ["Autocannon", "Autocannon"],
        modulesInShipJSON = ["Autocannon", "PointDefenceLaser", "IonThruster"],
        tag = GameManager.playerTag,
    };
}
