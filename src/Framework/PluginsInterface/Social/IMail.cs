/*
 * Declares mail composing between a start and a stop call; ShowComposer returns nothing, so
 * callers get no outcome.
 */
namespace Rudevuz.Plugins.Social;

/// <summary>Mail of the plug-in facade.</summary>
public interface IMail
{
    void Initialize();

    void Deinitialize();

    void ShowComposer(string toAddress, string subject, string text, bool isHtml);

    void ShowComposer(string toAddress, string subject, string text, string imageUrl);
}
