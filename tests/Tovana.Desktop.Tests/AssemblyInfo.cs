// Each window test runs its own display and game process; one at a time keeps their timing honest.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
