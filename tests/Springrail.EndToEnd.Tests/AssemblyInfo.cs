// Tests share the running engine and process-wide level state: one collection, so they never run in parallel.
// Classes that only start the game as its own process, each in a folder of its own, name a collection of their own
// and run beside it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
