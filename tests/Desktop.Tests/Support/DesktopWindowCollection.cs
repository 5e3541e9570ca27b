namespace Blazesoul.Desktop.Tests;

/// <summary>
/// Tests that open the real window in a child process. They share one display, and the play test sends real
/// mouse and key events to whichever window has the focus, so they run one after another. Every other class
/// runs in parallel: in-process tests use runtimes of their own (the current runtime is per thread), and the
/// one audio device of the process is used by AudioBackendTests alone.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DesktopWindowCollection
{
    public const string Name = "Desktop window";
}
