// Game state belongs to each test's session, but tests start child processes, kill them at set writes and
// measure waits; run one at a time, none disturbs another's.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
