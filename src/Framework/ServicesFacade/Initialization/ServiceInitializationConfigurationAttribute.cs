/*
 * Carries one read-only flag, set at construction and false when the argument is omitted, so a
 * service type must pass true to have its failure stop start-up.
 */
namespace Rudevuz.Initialization;

/// <summary>Whether a failure of the service stops the framework's start-up.</summary>
[AttributeUsage(AttributeTargets.Interface | AttributeTargets.Class, Inherited = false)]
public sealed class ServiceInitializationConfigurationAttribute : Attribute
{
    public ServiceInitializationConfigurationAttribute(bool failCoreInitializationOnServiceInitializationFail = false)
    {
        FailCoreInitializationOnServiceInitializationFail = failCoreInitializationOnServiceInitializationFail;
    }

    public bool FailCoreInitializationOnServiceInitializationFail { get; }
}
