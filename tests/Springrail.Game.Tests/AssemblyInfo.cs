// Tests share the game library's statics (the save system's folder strings, singletons, events) and the log: one
// collection, so they never run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
