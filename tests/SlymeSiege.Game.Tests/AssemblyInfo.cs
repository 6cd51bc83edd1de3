// Services register themselves in class-wide statics, so the tests share them and must run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
