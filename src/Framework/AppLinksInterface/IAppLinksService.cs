using Rudevuz.Initialization;

namespace Rudevuz.AppLinks;

/// <summary>Tells the application that it was opened through a link and hands the link over.</summary>
[ServiceIdentifyingType]
public interface IAppLinksService : ICoreService
{
    event Action<IAppLink, AppOpenTrigger>? AppOpenedWithAppLink;

    /// <summary>The last link received; null before the first.</summary>
    IAppLink? AppLink { get; }
}
