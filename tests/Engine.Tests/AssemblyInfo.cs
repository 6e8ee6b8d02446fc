// The engine keeps process-wide state (scenes, time, the random source, the preference store),
// so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
