namespace Rudevuz;

/// <summary>The marker by which start-up finds services: every service class and service interface derives from it.</summary>
public interface ICoreService : ICoreServiceBase
{
}
