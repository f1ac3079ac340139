/*
 * Runs the point defence scene from the real content folder and checks that its turret fires and
 * intercepts. Run builds a fresh host and plays it for a given time, after which the test steps
 * the same host frame by frame and counts what it sees.
 */
using Starkeel.Engine;

namespace Starkeel.Tests.Prototypes;

/// <summary>The test scenes, run headless on a fixed clock: they must do what they are for.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public class PrototypeSceneTests
{
    /// <summary>
    /// Clears the static game state and the log sinks first, so nothing carries over from an
    /// earlier test. A data folder of its own, a fixed seed and a fixed frame time make the run
    /// repeatable, and an exception in a callback fails the test.
    /// </summary>
    private static EngineHost Run(string scene, float seconds)
    {
        GameStatics.ResetAll();
        Log.ClearSinks();
        var data = Path.Combine(Path.GetTempPath(), "starkeel-tests", Guid.NewGuid().ToString("N"));
        var host = GameBoot.CreateHost(data, ContentFolder(), seed: 3, throwCallbackExceptions: true);
        host.LoadSceneNow(scene);
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            host.RunFrame(1f / 60f);
        }

        return host;
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the one holding Starkeel.slnx, so it works at
    /// whatever depth the build puts them.
    /// </summary>
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Starkeel.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new InvalidOperationException("No repository root above the tests.");
    }

    [Fact]
    public void TheTurretBurnsDownMissilesBeforeTheyAllReachTheShip()
    {
        var host = Run("PointDefencePrototype", 1f);
        var turret = host.ActiveScene.FindAll<DefenceTurretTest>().Single();
        var counted = new HashSet<MissileTest>();
        var intercepted = 0;
        var lasers = 0;
        var wasOn = false;
        for (var t = 0f; t < 60f; t += 1f / 60f)
        {
            host.RunFrame(1f / 60f);
            // Counts only the change from off to on, so a laser that burns for many frames is one
            // shot.
            if (turret.isLaserEnabled && !wasOn)
            {
                lasers++;
            }

            wasOn = turret.isLaserEnabled;

            // A pooled missile's flag resets when it flies again, so count each interception once.
            foreach (var missile in host.ActiveScene.FindAll<MissileTest>(includeInactive: true))
            {
                if (missile.isIntercepted && counted.Add(missile))
                {
                    intercepted++;
                }
                else if (!missile.isIntercepted)
                {
                    counted.Remove(missile);
                }
            }
        }

        var pooled = host.ActiveScene.FindAll<MissileTest>(includeInactive: true).Count;
        // Inactive missiles are included, so this is the number ever made; the upper limit fails
        // if spent ones aren't reused.
        Assert.InRange(pooled, 7, 40);
        Assert.True(lasers >= 2, $"laser shots {lasers}");
        Assert.True(intercepted >= 1, $"intercepted {intercepted}");
    }
}
