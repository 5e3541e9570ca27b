// Every engine test class runs in parallel with the others, one collection per class: each test opens its own
// runtime on its own data folder, and the static facades (Time, Debug, Rand, Physics, GameObject.Find, tweens)
// read Runtime.Current, which is per thread. The one process-wide hook, AtomicFile.BeforeRename, is set only by
// PreferenceStoreTests and only fails writes of that test's own file.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
