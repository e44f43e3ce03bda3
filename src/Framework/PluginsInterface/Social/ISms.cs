namespace Rudevuz.Plugins.Social;

/// <summary>Text messages of the plug-in facade.</summary>
public interface ISms
{
    void Initialize();

    void Deinitialize();

    bool IsAvailable();

    void ShowComposer(string body);

    void ShowComposer(string[] recipients, string body);
}
