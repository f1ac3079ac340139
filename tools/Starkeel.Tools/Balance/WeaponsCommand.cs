namespace Starkeel.Tools.Balance;

/// <summary>
/// Prints the weapon table of every tier and the tiers of every module; fails when one weapon leads
/// its slot in every measure, or a higher tier is not worth its cells or its price.
/// </summary>
public static class WeaponsCommand
{
    public const string Usage = "usage: weapons [--content DIR]";

    public static int Run(string[] args)
    {
        var content = Pilot.Pilot.ContentFolder;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--content" && i + 1 < args.Length)
            {
                content = Path.GetFullPath(args[++i]);
            }
            else
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        var catalogue = WeaponTable.LoadCatalogue(content);
        var failed = false;
        for (var tier = 0; tier < 3; tier++)
        {
            var rows = WeaponTable.Rows(catalogue, tier);
            Console.WriteLine(WeaponTable.Format(rows, tier));
            foreach (var row in WeaponTable.BestAtEverything(rows))
            {
                Console.WriteLine($"{row.Module} tier {tier + 1} is best at everything its slot is measured by.");
                failed = true;
            }
        }

        var tiers = TierTable.Rows(catalogue);
        Console.WriteLine("tiers");
        Console.WriteLine(TierTable.Format(tiers));
        foreach (var fault in TierTable.Faults(tiers))
        {
            Console.WriteLine(fault + ".");
            failed = true;
        }

        return failed ? 1 : 0;
    }
}
