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
        return string.IsNullOrEmpty(name) ? null : ReflectionUtility.GetTypeIncludingFormerNames(name);
    }
}
