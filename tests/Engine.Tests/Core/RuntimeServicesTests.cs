/*
 * Pins down the rules of the service registry: one object for each registered type, held
 * separately by each runtime. Objects go in through Register and come out through Get, which
 * throws when the type is missing, or TryGet, which returns false and null. Most rules are tested
 * on a bare RuntimeServices, while the separation between runtimes needs two hosts side by side.
 */
namespace Blazesoul.Engine.Tests.Core;

public class RuntimeServicesTests
{
    private sealed class Layout { }
    private class Base { }
    private sealed class Derived : Base { }

    [Fact]
    public void Get_ReturnsTheRegisteredObjectOfThatRuntimeOnly()
    {
        using var a = new TestHost();
        using var b = new TestHost();
        var layout = new Layout();
        a.Runtime.Services.Register(layout);

        Assert.Same(layout, a.Runtime.Services.Get<Layout>());
        Assert.True(a.Runtime.Services.TryGet<Layout>(out var found));
        Assert.Same(layout, found);
        Assert.False(b.Runtime.Services.TryGet<Layout>(out var none));
        Assert.Null(none);
    }

    [Fact]
    public void Get_Missing_ThrowsNamingTheType()
    {
        var services = new RuntimeServices();
        var ex = Assert.Throws<InvalidOperationException>(() => services.Get<Layout>());
        Assert.Contains(nameof(Layout), ex.Message);
    }

    /// <summary>
    /// A refused second Register must leave the first object in place, so Get is called again after
    /// the exception. Null is refused with a different exception type, even though Layout is
    /// already taken.
    /// </summary>
    [Fact]
    public void Register_Twice_ThrowsAndKeepsTheFirst()
    {
        var services = new RuntimeServices();
        var first = new Layout();
        services.Register(first);
        var ex = Assert.Throws<InvalidOperationException>(() => services.Register(new Layout()));
        Assert.Contains(nameof(Layout), ex.Message);
        Assert.Same(first, services.Get<Layout>());
        Assert.Throws<ArgumentNullException>(() => services.Register<Layout>(null!));
    }

    [Fact]
    public void Lookup_IsByTheRegisteredTypeNotItsBaseOrDerivedTypes()
    {
        var services = new RuntimeServices();
        var derived = new Derived();
        // The key is the type argument, not the object's runtime type, so Derived is still unknown
        // after this line. The later call infers Derived and adds a second key for the same object
        // without clashing.
        services.Register<Base>(derived);
        Assert.Same(derived, services.Get<Base>());
        Assert.False(services.TryGet<Derived>(out _));
        services.Register(derived);
        Assert.Same(derived, services.Get<Derived>());
    }
}
