// The game keeps process-wide state (the mission selection, the running managers), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
