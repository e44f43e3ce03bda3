/*
 * Checks how a service registry keeps one instance per type: who wins a registration, who may
 * remove it, which type is the key and what disposal leaves behind. Each test builds its own
 * registry, and the marker class defines no equality of its own, so instances are told apart by
 * reference alone.
 */
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class ServiceRegistryTests
{
    [Fact]
    public void The_first_registration_wins_a_try_and_a_plain_register_replaces()
    {
        using var registry = new ServiceRegistry();
        var first = new Marker();
        var second = new Marker();

        Assert.True(registry.TryRegister(first));
        // Trying the same instance again succeeds; only a different one is turned down while the
        // entry is taken.
        Assert.True(registry.TryRegister(first));
        Assert.False(registry.TryRegister(second));
        Assert.Same(first, registry.Resolve<Marker>());

        registry.Register(second);
        Assert.Same(second, registry.TryResolve<Marker>());
    }

    [Fact]
    public void Unregistering_a_predecessor_leaves_its_successor_in_place()
    {
        using var registry = new ServiceRegistry();
        var predecessor = new Marker();
        var successor = new Marker();
        registry.Register(predecessor);
        registry.Register(successor);

        // Removal needs the instance that currently holds the entry, so a late clean-up by the
        // replaced one cannot drop its successor.
        Assert.False(registry.Unregister(predecessor));
        Assert.Same(successor, registry.TryResolve<Marker>());
        Assert.True(registry.Unregister(successor));
        Assert.False(registry.TryResolve<Marker>(out _));
    }

    [Fact]
    public void Entries_are_kept_apart_by_the_type_they_are_registered_under()
    {
        using var registry = new ServiceRegistry();
        var marker = new Marker();
        // The explicit type argument makes object the key; the instance's own class is not
        // consulted.
        registry.Register<object>(marker);

        Assert.Null(registry.TryResolve<Marker>());
        Assert.Same(marker, registry.TryResolve<object>());
        Assert.Throws<InvalidOperationException>(() => registry.Resolve<Marker>());
    }

    [Fact]
    public void A_disposed_registry_is_empty_and_refuses_registrations()
    {
        var registry = new ServiceRegistry();
        registry.Register(new Marker());

        registry.Dispose();

        Assert.Equal(0, registry.Count);
        Assert.Throws<ObjectDisposedException>(() => registry.Register(new Marker()));
        Assert.Throws<ObjectDisposedException>(() => registry.TryRegister(new Marker()));
    }

    private sealed class Marker
    {
    }
}
