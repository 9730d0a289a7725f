// Each test starts the game as its own process; one at a time keeps the software renderer's timing sane.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
