// Tests share the running engine and process-wide level state, and start the game as its own process: one collection, so they never run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
