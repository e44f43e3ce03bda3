namespace Rudevuz;

/// <summary>A source of the current date and time (no implementation in this build).</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/dateTimeServiceType", "")]
public interface IDateTimeProviderService : ICoreService
{
}
