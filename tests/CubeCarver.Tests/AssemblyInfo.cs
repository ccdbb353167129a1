// Scenes, services and the clock are process-wide, as in the running game, so the
// headless tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
