namespace Rudevuz.UI;

/// <summary>A window of the UI service, known by its key.</summary>
public interface IUIWindow
{
    string Key { get; }

    bool IsVisible { get; }
}
