// The data bank's stores, the pool and the singletons are process-wide, and the engine keeps one current
// runtime: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
