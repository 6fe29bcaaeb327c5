// Managers are static singletons, so test classes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
