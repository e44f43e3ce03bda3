using Engine.Documents;
using Engine.Documents.Elements;
using Engine.Scenes;

namespace Rudevuz.CrossPromo.MockUI;

/// <summary>
/// A stand-in full-screen screen for trying the More Games page against other full-screen content: a document
/// overlay that lives across scene loads and closes itself (raising <see cref="Clicked"/>) when its first button
/// is pressed.
/// </summary>
public sealed class FullScreenHideMoreGamesMock : Component
{
    public event Action? Clicked;

    protected override void OnStart()
    {
        GameObject.KeepAcrossScenes();
        var button = GetComponent<UIDocument>()?.RootVisualElement?.Q<Button>();
        if (button is null)
        {
            Log.Warning("[CP] The full-screen mock has no button in its document.");
            return;
        }

        button.Clicked += OnClicked;
    }

    private void OnClicked()
    {
        Clicked?.Invoke();
        GameObject.Destroy();
    }
}
