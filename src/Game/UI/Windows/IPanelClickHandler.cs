namespace IdleGame.UI;

/// <summary>Reports clicks on a window's backdrop.</summary>
public interface IPanelClickHandler
{
    Action? OnPanelClicked { get; set; }
}
