namespace Rudevuz.TesterGUI.Elements;

/// <summary>A box that shows a named on/off state.</summary>
public interface IBoolStatusDisplay
{
    bool Value { get; set; }
}
