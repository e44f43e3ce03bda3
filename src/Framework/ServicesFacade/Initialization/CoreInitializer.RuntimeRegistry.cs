using System.Reflection;
using Engine.Core;
using Engine.Services;

namespace Rudevuz.Initialization;

public sealed partial class CoreInitializer<TService, TConfigurableInitializer, TKeyAttribute>
{
    private static readonly MethodInfo TryRegisterOpen = typeof(ServiceRegistry).GetMethod(nameof(ServiceRegistry.TryRegister))!;
    private static readonly MethodInfo UnregisterOpen = typeof(ServiceRegistry).GetMethod(nameof(ServiceRegistry.Unregister))!;

    private readonly List<(ServiceRegistry Registry, Type Key, object Service)> runtimeEntries = new();

    /// <summary>
    /// Puts the services just made into the registry of the runtime they were made in, under their class, its base
    /// classes and every interface it implements, so a service finds what it depends on there. The first service in
    /// start order keeps a shared key (as <see cref="GetService{T}"/> answers), and an entry already there (a test
    /// bed's stand-in) stays.
    /// </summary>
    private void RegisterWithRuntime()
    {
        LeaveRuntime();
        if (EngineRuntime.Current is not { IsDisposed: false } runtime)
        {
            return;
        }

        foreach (var initializer in coreServiceInitializers)
        {
            if (initializer.ServiceInstance is not { } service)
            {
                continue;
            }

            foreach (var key in KeysOf(service.GetType()))
            {
                if (Equals(TryRegisterOpen.MakeGenericMethod(key).Invoke(runtime.Services, [service]), true))
                {
                    runtimeEntries.Add((runtime.Services, key, service));
                }
            }
        }
    }

    /// <summary>
    /// Takes the entries <see cref="RegisterWithRuntime"/> made out again (a successor registered since stays): when
    /// the services stop, and when the facade forgets this start altogether.
    /// </summary>
    internal void LeaveRuntime()
    {
        foreach (var (registry, key, service) in runtimeEntries)
        {
            UnregisterOpen.MakeGenericMethod(key).Invoke(registry, [service]);
        }

        runtimeEntries.Clear();
    }

    private static IEnumerable<Type> KeysOf(Type serviceClass)
    {
        for (var type = serviceClass; type is not null && type != typeof(object) && type != typeof(CoreService) && type != typeof(AsyncCoreService); type = type.BaseType)
        {
            yield return type;
        }

        foreach (var contract in serviceClass.GetInterfaces())
        {
            if (contract != typeof(ICoreServiceBase) && contract != typeof(ICoreService) && contract != typeof(IAsyncCoreService)
                && contract.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
            {
                yield return contract;
            }
        }
    }
}
