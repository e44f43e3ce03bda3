using System.Reflection;

namespace Rudevuz.Initialization;

/// <summary>The initialiser of a concrete service class found by discovery.</summary>
public class TypeCoreServiceInitializer<T> : CoreServiceInitializer<T>
    where T : class, ICoreServiceBase
{
    private readonly Type serviceType;
    private readonly Type serviceIdentifyingType;

    public TypeCoreServiceInitializer(Type serviceType)
    {
        this.serviceType = serviceType ?? throw new ArgumentNullException(nameof(serviceType));
        serviceIdentifyingType = serviceType.GetInterfaces()
            .FirstOrDefault(i => i.GetCustomAttribute<ServiceIdentifyingTypeAttribute>(false) is not null) ?? serviceType;
        InitializeRequiredServicesTypesList();
    }

    public override Type? ServiceType => serviceType;

    /// <summary>The first interface of the class marked as identifying, else the class itself.</summary>
    public override Type ServiceIdentifyingType => serviceIdentifyingType;
}
