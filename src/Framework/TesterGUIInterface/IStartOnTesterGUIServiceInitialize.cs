namespace Rudevuz.TesterGUI;

/// <summary>A panel that wants to hear when the overlay service starts and stops.</summary>
public interface IStartOnTesterGUIServiceInitialize
{
    void OnInitialize();

    void OnDeinitialize();
}
