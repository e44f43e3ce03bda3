namespace Rudevuz.TesterGUI.Elements;

/// <summary>A titled progress bar with a normal and a warning colouring.</summary>
public interface IProgressBar
{
    string Text { get; set; }

    bool RightToLeft { get; set; }

    bool IsWarning { get; set; }

    int Percent { get; set; }

    float NormalizedValue { get; set; }

    bool IsActive { get; set; }
}
