// The engine's world is one static loop; tests each reset it and must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
