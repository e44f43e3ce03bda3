namespace Rudevuz.UI;

/// <summary>A window that may take a back request itself.</summary>
public interface IBackRequestHandler
{
    bool HandlesBackRequests { get; }

    void ProcessBackRequest();
}
