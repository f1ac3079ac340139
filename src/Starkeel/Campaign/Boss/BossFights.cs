namespace Starkeel;

/// <summary>
/// The four boss fights of the titan region, weakest first: each a titan hull of its own with a
/// loadout that asks something different of the fleet (guns through rocks, a missile storm,
/// beams behind shields and craft, then all of it at once).
/// </summary>
public static class BossFights
{
    public static FinalBoss.BossFight[] Create() =>
    [
        Fight("Sepulchre", asteroidHeavy: true,
            ("VolleyCannon", 2), ("VolleyCannon", 2), ("VolleyCannon", 1), ("FlakCannon", 1), ("FlakCannon", 1),
            ("PointDefenceLaser", 1), ("PointDefenceLaser", 1), ("ShieldProjector", 2), ("IonThruster", 1), ("IonThruster", 1)),
        Fight("Eclipse Warden", asteroidHeavy: false,
            ("Torpedo", 2), ("Torpedo", 1), ("SwarmLauncher", 1), ("SwarmLauncher", 1), ("HomingMissile", 2),
            ("PointDefenceLaser", 2), ("PointDefenceLaser", 1), ("ChaffLauncher", 1), ("EnergyCore", 1),
            ("GunFighterBay", 1), ("GunFighterBay", 1), ("IonThruster", 1), ("IonThruster", 1)),
        Fight("Hollow Sovereign", asteroidHeavy: true,
            ("IonLance", 2), ("IonLance", 2), ("CuttingBeam", 2), ("CuttingBeam", 1), ("ShieldRipper", 1),
            ("ShieldProjector", 2), ("ShieldProjector", 2), ("EnergyCore", 2),
            ("InterceptorBay", 1), ("InterceptorBay", 1), ("IonThruster", 2), ("IonThruster", 1)),
        Fight("Last Choir", asteroidHeavy: false,
            ("TwinCannon", 2), ("TwinCannon", 2), ("Torpedo", 2), ("IonLance", 2), ("EMPBlaster", 1), ("TractorCatapult", 1),
            ("PointDefenceLaser", 2), ("PointDefenceLaser", 2), ("ShieldProjector", 2), ("ShieldProjector", 2), ("EnergyCore", 2),
            ("MissileFighterBay", 2), ("BeamFighterBay", 2), ("RepairBotBay", 1), ("IonThruster", 2), ("IonThruster", 2)),
    ];

    private static FinalBoss.BossFight Fight(string ship, bool asteroidHeavy, params (string Name, int Tier)[] modules)
    {
        var fight = new FinalBoss.BossFight { bossShipName = ship, asteroidHeavySector = asteroidHeavy };
        foreach (var (name, tier) in modules)
        {
            fight.moduleDataSaves.Add(new ModuleDataSave { name = name, tier = tier });
        }

        return fight;
    }
}
