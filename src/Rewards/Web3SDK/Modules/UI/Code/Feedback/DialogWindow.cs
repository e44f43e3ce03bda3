/*
 * Fills one reusable dialog with a title, a text and buttons, then opens it. Each call reuses the
 * buttons already in the row and clones the first when more are needed, so the row grows to the
 * largest set asked for and keeps that size.
 */
using Engine.Scenes;

namespace Web3_SDK.Modules.UI;

/// <summary>The one shared message dialog: a title, a text and a row of buttons whose actions the caller gives.</summary>
public sealed class DialogWindow : BaseWindow<DialogWindowData>
{
    public override bool IsInitialized { get; set; }

    public override void Initialize()
    {
    }

    public override void UpdateData()
    {
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;

    public void Show(string title, string content, string[]? buttonTitles = null, Action?[]? buttonActions = null)
    {
        if (data.windowTitle is not null)
        {
            data.windowTitle.Text = title;
        }

        if (data.description is not null)
        {
            data.description.Text = content;
        }

        var row = data.buttonsParent;
        if (row is null || row.Children.Count == 0)
        {
            return;
        }

        // Hides buttons left over from an earlier, longer set and leaves the first one ready for
        // the OK case.
        for (var i = 0; i < row.Children.Count; i++)
        {
            row.Children[i].SetActive(i == 0);
        }

        // Both arrays need an entry, or the single OK button is used. With three titles and two
        // actions, the third button is labelled but stays hidden.
        if (buttonTitles is { Length: > 0 } && buttonActions is { Length: > 0 })
        {
            for (var i = 0; i < buttonTitles.Length; i++)
            {
                // A clone joins the end of the row, so index i exists once this succeeds.
                if (i >= row.Children.Count && !TryAddButton())
                {
                    break;
                }

                var button = row.Children[i].GetComponent<CustomButton>();
                if (button is null)
                {
                    continue;
                }

                button.SetLabel(buttonTitles[i]);
                if (i < buttonActions.Length)
                {
                    var action = buttonActions[i];
                    // A press runs only the caller's action, so that action must close the dialog
                    // itself; a null one does nothing.
                    button.SetClick(() => action?.Invoke());
                    button.GameObject.SetActive(true);
                }
                else
                {
                    button.GameObject.SetActive(false);
                }
            }
        }
        else if (row.Children[0].GetComponent<CustomButton>() is { } ok)
        {
            ok.SetLabel("OK");
            ok.SetClick(Hide);
        }

        Show();
    }

    /// <summary>
    /// The first child serves as the template, so it must carry a CustomButton.
    /// </summary>
    private bool TryAddButton()
    {
        var row = data.buttonsParent;
        if (row is null || row.Children.Count == 0 || row.Children[0].GetComponent<CustomButton>() is null)
        {
            return false;
        }

        GameObject.Instantiate(row.Children[0], row);
        return true;
    }
}
