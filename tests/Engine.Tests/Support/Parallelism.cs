// Every engine test class runs in parallel with the others, one collection per class: each test opens its own
// runtime on its own data folder, and the static facades (Time, Debug, Rand, Physics, GameObject.Find, tweens)
// read Runtime.Current, which is per thread. The process-wide hooks, AtomicFile.BeforeRename and BeforeMoveAside,
// are set only by PreferenceStoreTests and only act on that test's own file.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
