// The game keeps a few class-level fields for the whole run, as a game process does; tests that run
// scenes must therefore not run side by side.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
