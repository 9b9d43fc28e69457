// Game controllers keep their single instance in static fields, so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
