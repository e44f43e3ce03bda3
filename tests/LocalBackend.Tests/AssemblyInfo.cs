// Each test starts its own server on a free port, but the tests share the machine's few cores: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
