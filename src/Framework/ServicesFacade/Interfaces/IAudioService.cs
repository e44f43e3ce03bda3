using Rudevuz.Initialization;

namespace Rudevuz.Audio;

/// <summary>Audio (no implementation in this build).</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/audioServiceType", "Rudevuz.Audio.AudioService")]
[ServiceInitializationConfiguration(true)]
public interface IAudioService : ICoreService
{
}
