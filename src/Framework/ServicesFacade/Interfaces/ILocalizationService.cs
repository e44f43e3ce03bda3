using Rudevuz.Initialization;

namespace Rudevuz.Localization;

/// <summary>Localised texts (no implementation in this build).</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/localizationServiceType", "Rudevuz.Localization.LocalizationService")]
[ServiceInitializationConfiguration(true)]
public interface ILocalizationService : ICoreService
{
}
