// Tests share the running engine and process-wide level state: one collection, so they never run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
