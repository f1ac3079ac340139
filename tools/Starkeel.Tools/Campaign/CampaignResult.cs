using System.Globalization;
using System.Text;

namespace Starkeel.Tools.Campaign;

/// <summary>One fight of a run: how long it lasted in game seconds and whether the fleet came out of it.</summary>
public readonly record struct FightRecord(float Seconds, bool Won, int StoryStep);

/// <summary>One fight at a boss of the titan region: which boss, the fleet's strength and the most the enemy side reached.</summary>
public readonly record struct BossTry(int Boss, float Strength, float EnemyStrength, bool Won);

/// <summary>What one campaign run reached.</summary>
public sealed class CampaignResult
{
    public int Seed { get; init; }

    public int Jumps { get; set; }

    /// <summary>Jumps made when the story opened, or -1 when it never did.</summary>
    public int StoryStartJump { get; set; } = -1;

    public int StoryStep { get; set; }

    /// <summary>Titan ships brought back through the wormhole.</summary>
    public int TitansBack { get; set; }

    /// <summary>Boss sectors of the titan region cleared.</summary>
    public int BossesBeaten { get; set; }

    public int Reloads { get; set; }

    /// <summary>Modules of tier II and III made in the module builder.</summary>
    public int ModulesBuilt { get; set; }

    public bool ReachedEnd { get; set; }

    public string Stop { get; set; } = "";

    public float PlayerStrength { get; set; }

    public double RealSeconds { get; set; }

    public List<FightRecord> Fights { get; } = new();

    public List<BossTry> BossTries { get; } = new();

    /// <summary>The fleet's strength when the hunt in the titan region first began; 0 before.</summary>
    public float HuntStrength { get; set; }

    public string Line()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(c, $"seed {Seed}: jumps {Jumps}, story start ");
        sb.Append(StoryStartJump < 0 ? "-" : StoryStartJump.ToString(c));
        var won = Fights.FindAll(f => f.Won);
        var lost = Fights.FindAll(f => !f.Won);
        sb.Append(c, $", fights won {won.Count} [");
        sb.AppendJoin(' ', won.ConvertAll(f => f.Seconds.ToString("0", c)));
        sb.Append(c, $"] lost {lost.Count} [");
        sb.AppendJoin(' ', lost.ConvertAll(f => f.Seconds.ToString("0", c)));
        sb.Append(c, $"], reloads {Reloads}, story {StoryStep}, titans back {TitansBack}, bosses {BossesBeaten}, strength {PlayerStrength:0}, at the hunt {HuntStrength:0}, built {ModulesBuilt}, boss fights [");
        sb.AppendJoin(' ', BossTries.ConvertAll(b => string.Create(c, $"{b.Boss}{(b.Won ? "W" : "L")}:{b.Strength / 1000f:0}k/{b.EnemyStrength / 1000f:0}k")));
        sb.Append("], ");
        sb.Append(ReachedEnd ? "reached the end" : "stopped: " + Stop);
        sb.Append(c, $" ({RealSeconds:0} s)");
        return sb.ToString();
    }

    public static string Summary(List<CampaignResult> runs)
    {
        var c = CultureInfo.InvariantCulture;
        var ends = runs.FindAll(r => r.ReachedEnd).Count;
        var started = runs.FindAll(r => r.StoryStartJump >= 0);
        var inWindow = started.FindAll(r => r.StoryStartJump is >= 15 and <= 50).Count;
        var firstFights = 0;
        var firstWon = 0;
        var early = new List<float>();
        foreach (var r in runs)
        {
            for (var i = 0; i < r.Fights.Count && i < 3; i++)
            {
                firstFights++;
                firstWon += r.Fights[i].Won ? 1 : 0;
                early.Add(r.Fights[i].Seconds);
            }
        }

        early.Sort();
        var median = early.Count == 0 ? 0f : early[early.Count / 2];
        var inRange = early.FindAll(s => s is >= 20f and <= 90f).Count;
        return string.Create(c, $"summary: {runs.Count} runs, {ends} reached the end; story started in {started.Count} ({inWindow} within 15-50 jumps); ")
            + string.Create(c, $"first three fights won {firstWon}/{firstFights}, median {median:0} s, {inRange}/{early.Count} within 20-90 s");
    }
}
