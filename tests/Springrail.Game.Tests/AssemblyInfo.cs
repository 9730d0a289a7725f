// Tests share the running engine and the save system's folder strings: one collection, so they never run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
