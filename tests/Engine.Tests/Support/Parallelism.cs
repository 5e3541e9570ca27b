// Every engine test class runs in parallel with the others, one collection per class: each test opens its own
// runtime on its own data folder, and the static facades (Time, Debug, Rand, Physics, GameObject.Find, tweens)
// read Runtime.Current, which is per thread. The process-wide hooks of AtomicFile are set only by the classes of
// the AtomicFileSeams collection, one at a time, and only act on that test's own files.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]

/// <summary>Test classes that set the process-wide seams of AtomicFile: one at a time, so none restores another's hook.</summary>
[CollectionDefinition(Name)]
public sealed class AtomicFileSeams
{
    public const string Name = "AtomicFile seams";
}
