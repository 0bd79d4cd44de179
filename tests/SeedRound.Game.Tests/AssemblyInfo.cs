// The game keeps its singletons, the save store and the log sinks process-wide, as it does on a
// phone; its tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
