using Engine.Scenes;
using Engine.UI;

namespace IdleGame.UI;

/// <summary>Builds the window of a tab whose screen comes later: the usual frame with a short notice.</summary>
public static class PlaceholderWindowBuilder
{
    public static UIPlaceholderWindow Build(GameObject canvasRoot, string name, string title, string notice)
    {
        var frame = WindowFrame.Build(canvasRoot, name, title, ScreenLook.Diamond, MainScreenLayout.WindowTopInset, MainScreenLayout.WindowBottomInset);
        var text = ScreenParts.Text(frame.Body, "Notice", notice, ScreenLook.NameSize, ScreenLook.Muted, Alignment.MiddleCenter);
        ScreenParts.Inset(text.GameObject, 24f, 24f, 24f, 24f);
        return frame.Finish(frame.Root.AddComponent<UIPlaceholderWindow>());
    }
}
