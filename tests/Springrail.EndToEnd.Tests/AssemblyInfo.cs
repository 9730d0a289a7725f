// Tests share the game library's statics, process-wide level state and the log: one collection, so they never run
// in parallel. Classes that only start the game as its own process, each in a folder of its own, name a collection
// of their own and run beside it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
