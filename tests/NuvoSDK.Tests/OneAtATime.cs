// Every test here uses the engine's process-wide state (the current world, clocks, input, singletons), so the
// collections run one at a time; the test projects themselves still run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
