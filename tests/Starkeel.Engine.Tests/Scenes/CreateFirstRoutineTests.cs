/*
 * Checks that one component, put first with CreateFirst, can start routines on others from its
 * OnCreate while the scene is still being set up. The routines on active objects run to their
 * first wait and resume later; the one on the inactive object adds nothing to the journal.
 */
using Starkeel.Engine;

namespace Starkeel.Engine.Tests.Scenes;

public class CreateFirstRoutineTests
{
    [Fact]
    public void RoutinesStartedWhileTheSceneIsSetUpFirstRunAndResumeButNotOnObjectsLeftInactive()
    {
        var journal = new List<string>();
        TestHost.WithScene(scene =>
        {
            var setup = scene.Create("setup").Add(new Starter(journal));
            var other = scene.Create("other").Add(new Starter(journal));
            var hidden = scene.Create("hidden");
            hidden.SetActive(false);
            // Only setup gets targets, so the other starters' own OnCreate starts nothing and no
            // entry appears twice.
            setup.targets = [setup, other, hidden.Add(new Starter(journal))];
            scene.CreateFirst(setup);
        }).Run(3);

        Assert.Equal(new[] { "setup.first", "other.first", "setup.resumed", "other.resumed" }, journal);
    }

    private sealed class Starter(List<string> journal) : Component
    {
        public Starter[] targets = [];

        protected override void OnCreate()
        {
            foreach (var target in targets)
            {
                target.StartRoutine(target.Run());
            }
        }

        private IEnumerator<Wait?> Run()
        {
            journal.Add(Object.Name + ".first");
            yield return null;
            journal.Add(Object.Name + ".resumed");
        }
    }
}
