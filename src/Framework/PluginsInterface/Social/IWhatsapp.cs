namespace Rudevuz.Plugins.Social;

/// <summary>WhatsApp of the plug-in facade.</summary>
public interface IWhatsapp
{
    void Initialize();

    void Deinitialize();

    bool IsAvailable();

    void SendMessage(string message);
}
