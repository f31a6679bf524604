// Test classes run side by side: every game a test builds lives in its own loop, made current on the thread that steps it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
