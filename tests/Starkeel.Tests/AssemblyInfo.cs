// The game keeps scene-wide state in class-wide fields (the live save, the pool, the singletons),
// so two games in one process must not run at once: the game's tests run one after another.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
