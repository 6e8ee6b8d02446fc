// The engine keeps process-wide state (scenes, time, the preference store) and the game keeps static player and
// gun state, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// Each test begins from a fresh launch's state, whatever ran before it.
[assembly: NightHorde.Game.Tests.FreshLaunch]
