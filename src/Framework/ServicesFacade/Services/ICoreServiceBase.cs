namespace Rudevuz;

/// <summary>What start-up drives in every framework service.</summary>
public interface ICoreServiceBase
{
    bool IsInitialized { get; }

    void Initialize();

    void Deinitialize();
}
