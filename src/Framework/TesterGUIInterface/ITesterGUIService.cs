using Engine.Documents;
using RectangleF = System.Drawing.RectangleF;

namespace Rudevuz.TesterGUI;

/// <summary>The tester overlay: shown over the running app with panels from every module.</summary>
public interface ITesterGUIService : ICoreService
{
    Action<bool>? OnVisibilityChanged { get; set; }

    Action? Hidden { get; set; }

    bool IsVisible { get; }

    void AttachToDocument(UIDocument document);

    void Show();

    void Hide();

    void ShowFPSCounter();

    void HideFPSCounter();

    void PlaceFPSMarker(string description);

    void SetFPSPosition(RectangleF rect);
}
