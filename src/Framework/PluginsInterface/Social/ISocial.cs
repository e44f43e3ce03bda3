/*
 * Groups the social channels behind one object with its own start and stop, and adds share-panel
 * calls that give back no result.
 */
namespace Rudevuz.Plugins.Social;

/// <summary>Social sharing of the plug-in facade.</summary>
public interface ISocial
{
    IFacebook Facebook { get; }

    ITwitter Twitter { get; }

    ISms Sms { get; }

    IMail Mail { get; }

    IWhatsapp Whatsapp { get; }

    IRating Rating { get; }

    void Initialize();

    void Deinitialize();

    void OpenSharePanel(string[] messages, string mailTitle, float screenPosition);

    void OpenSharePanel(string message, string picture, string mailTitle);
}
