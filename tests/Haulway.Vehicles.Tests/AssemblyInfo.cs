// The engine keeps global state (scene, clocks, physics world): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
