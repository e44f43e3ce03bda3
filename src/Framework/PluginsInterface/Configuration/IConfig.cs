/*
 * Gives remote parameters as text, with a caller-supplied default and an event for newly
 * downloaded values.
 */
namespace Rudevuz.Plugins.Configuration;

/// <summary>Remote configuration of the plug-in facade.</summary>
public interface IConfig
{
    bool IsConfigDownloaded { get; }

    void Initialize();

    void Deinitialize();

    event Action? NewConfigDownloaded;

    bool IsInReview();

    string GetParameter(string key, string defaultValue);
}
