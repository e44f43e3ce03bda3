/*
 * Joins an engine button to optional parts that may each be unassigned, and offers setters that
 * skip what is missing. On creation it looks up the engine button on its own object if none was
 * assigned, then Initialize brings the badge in line with indicatorActive. Click handlers live in
 * the engine button's hook list, reached through OnClick.
 */
using Engine.Imaging;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace Web3_SDK.Modules.UI;

/// <summary>The rewards windows' button: the engine button plus a label, a badge with its own label and an icon.</summary>
public class CustomButton : Component
{
    public Button? button;

    public Label? label;

    public GameObject? indicator;

    public Label? indicatorLabel;

    public Image? icon;

    public Action? onClickAction;

    public bool indicatorActive;

    protected bool initialized;

    /// <summary>The click hooks of the engine button ("none" without one).</summary>
    public HookList? OnClick => (button ??= GameObject.GetComponent<Button>())?.OnClick;

    /// <summary>
    /// An override should call this base method, since it is what applies the stored badge state
    /// and sets initialized.
    /// </summary>
    public virtual void Initialize()
    {
        indicator?.SetActive(indicatorActive);
        initialized = true;
    }

    public void SetLabel(string text)
    {
        if (label is null)
        {
            EngineLog.Info("CustomButton on object " + GameObject.Name + ": label is not assigned");
            return;
        }

        label.Text = text;
    }

    public void SetIndicatorActive(bool isActive, string labelText)
    {
        // Kept in the field too, so a call made before Initialize is not undone by it.
        indicatorActive = isActive;
        if (indicatorLabel is not null)
        {
            indicatorLabel.Text = labelText;
            // An empty text switches off only the badge's label; the badge itself still follows
            // isActive.
            indicatorLabel.Enabled = !string.IsNullOrEmpty(labelText);
        }

        indicator?.SetActive(isActive);
    }

    public void SetIcon(Sprite? sprite, Color? color = null)
    {
        if (icon is null)
        {
            return;
        }

        icon.Sprite = sprite;
        // Without a colour the icon keeps its present tint.
        if (color is { } tint)
        {
            icon.Color = tint;
        }

        // A null sprite hides the whole icon object, and a later sprite shows it again.
        icon.GameObject.SetActive(sprite is not null);
    }

    /// <summary>Makes a press run only <paramref name="action"/>, replacing every earlier handler.</summary>
    public void SetClick(Action action)
    {
        // Without an engine button the action is dropped silently.
        if (OnClick is { } hooks)
        {
            hooks.Clear();
            hooks.Add(action);
        }
    }

    public void RequestBack() => Services.Live<WindowManager>()?.RequestBack();

    protected override void OnCreate()
    {
        button ??= GameObject.GetComponent<Button>();
        Initialize();
    }

    protected override void OnDestroyed()
    {
        if (onClickAction is not null)
        {
            OnClick?.Remove(onClickAction);
        }
    }
}
