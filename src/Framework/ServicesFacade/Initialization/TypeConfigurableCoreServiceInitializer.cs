using System.Reflection;
using Rudevuz.Utility;

namespace Rudevuz.Initialization;

/// <summary>The initialiser of a configurable service interface: its implementation type comes from the configuration.</summary>
public class TypeConfigurableCoreServiceInitializer<T> : CoreServiceInitializer<T>
    where T : class, ICoreServiceBase
{
    private readonly Type serviceIdentifyingType;
    private readonly PropertyTree? config;
    private Type? serviceType;

    public TypeConfigurableCoreServiceInitializer(Type serviceIdentifyingType, PropertyTree? config)
    {
        this.serviceIdentifyingType = serviceIdentifyingType ?? throw new ArgumentNullException(nameof(serviceIdentifyingType));
        this.config = config;
    }

    public override Type? ServiceType => serviceType;

    public override Type ServiceIdentifyingType => serviceIdentifyingType;

    public virtual Type TypeDefiningAttributeType => typeof(ServiceTypeKeyAttribute);

    public override void Initialize()
    {
        serviceType = ResolveServiceType();
        if (serviceType is not null)
        {
            InitializeRequiredServicesTypesList();
        }
    }

    /// <summary>The type named at the key's path in the configuration, else the default type.</summary>
    public virtual Type? ResolveServiceType()
    {
        var key = serviceIdentifyingType.GetCustomAttribute<ServiceTypeKeyAttribute>(false);
        if (key is null)
        {
            return null;
        }

        var configured = config?.GetProperty(key.TypeKey)?.Value;
        var name = !string.IsNullOrEmpty(configured) ? configured : key.DefaultType;
        var type = string.IsNullOrEmpty(name) ? null : ReflectionUtility.GetTypeIncludingFormerNames(name);
        if (type is null || IsImplementation(type))
        {
            return type;
        }

        // The name may come from a stored remote patch: a type of another kind would otherwise fail start-up on
        // every launch. Left out, it is treated as a name that names no type.
        Log.ErrorFormat(
            "The type '{1}' configured at '{0}' is not a class implementing '{2}'; the service is left out.",
            key.TypeKey,
            name,
            serviceIdentifyingType.FullName);
        return null;
    }

    private bool IsImplementation(Type type) =>
        serviceIdentifyingType.IsAssignableFrom(type) && typeof(T).IsAssignableFrom(type)
        && type is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false };
}
