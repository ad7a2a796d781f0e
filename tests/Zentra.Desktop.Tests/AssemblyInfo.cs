// One window at a time, and the no-display test changes DISPLAY for the process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
