// Game controllers keep their single instance in static fields, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
