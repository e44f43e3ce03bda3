/*
 * Looks up a window by its id, null when none matches.
 */
namespace Web3_SDK.Modules.UI;

public interface IWindowManager
{
    IWindow? GetWindow(string id);
}
