// Engine state is bound per thread, but some tests count a thread's allocations or wait on worker
// threads; run one at a time, none disturbs another's.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
