using System.Collections.Concurrent;

namespace Blazesoul.Engine.Tests;

/// <summary>
/// The old way to get a runtime, kept for tests not yet on <see cref="TestHost"/>: the caller disposes the
/// runtime, and the hosts behind it remove their folders when the test process exits.
/// </summary>
internal static class TestRuntime
{
    private static readonly ConcurrentBag<TestHost> Hosts = new();

    static TestRuntime() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        foreach (var host in Hosts) host.Dispose();
    };

    public static Runtime Create(int seed = 1)
    {
        var host = new TestHost(seed);
        Hosts.Add(host);
        return host.Runtime;
    }
}
