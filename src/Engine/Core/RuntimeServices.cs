using System.Diagnostics.CodeAnalysis;

namespace Blazesoul.Engine;

/// <summary>
/// Shared objects of one runtime looked up by type, so a layer can read what another layer provided (the
/// content registers the built city, game code reads it) without knowing who made it. One object per type,
/// keyed by the exact type it was registered as. Register during set-up (content installers); read any time.
/// </summary>
public sealed class RuntimeServices
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Makes <paramref name="service"/> the one object of type <typeparamref name="T"/>; throws when that type already has one.</summary>
    public void Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!_services.TryAdd(typeof(T), service))
            throw new InvalidOperationException($"A {typeof(T).Name} is already registered with this runtime.");
    }

    /// <summary>The object registered as <typeparamref name="T"/>; throws, naming the type, when none is.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>(out var service)
            ? service
            : throw new InvalidOperationException($"No {typeof(T).Name} is registered with this runtime; install the content that provides it first.");

    /// <summary>The object registered as <typeparamref name="T"/>, or false when none is.</summary>
    public bool TryGet<T>([MaybeNullWhen(false)] out T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }
        service = null;
        return false;
    }
}
