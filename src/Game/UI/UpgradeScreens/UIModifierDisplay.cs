using Engine.Scenes;
using Engine.UI;
using IdleGame.Core;

namespace IdleGame.UI;

/// <summary>One modifier line of an upgrade row or card: the modifier's own value and what the owned levels add up to.</summary>
public class UIModifierDisplay : Component
{
    public Image? iconImage;

    /// <summary>The modifier's own value, e.g. "Production x1.5".</summary>
    public Label? effectText;

    /// <summary>The combined value of the levels shown.</summary>
    public Label? combinedEffectText;

    public void Setup(Modifier? modifier, float combinedValue, int level)
    {
        GameObject.SetActive(true);
        var type = modifier?.TypeData;
        if (modifier is null || type is null)
        {
            ShowIcon(null);
            SetText(effectText, "-");
            SetShown(combinedEffectText, false);
            return;
        }

        ShowIcon(type.Icon);
        SetText(effectText, type.DisplayName + " " + type.GetFormattedString(modifier.Value));
        var showCombined = combinedValue > 0f && level > 0;
        SetShown(combinedEffectText, showCombined);
        if (showCombined)
        {
            SetText(combinedEffectText, type.GetFormattedString(combinedValue) ?? string.Empty);
        }
    }

    /// <summary>The next-level line of a maxed upgrade: the modifier's value, and "-" where the next total would be.</summary>
    public void ShowMaxed(Modifier? modifier)
    {
        var type = modifier?.TypeData;
        if (modifier is null || type is null)
        {
            Setup(modifier, 0f, 0);
            return;
        }

        ShowIcon(type.Icon);
        SetText(effectText, type.DisplayName + " " + type.GetFormattedString(modifier.Value));
        SetShown(combinedEffectText, true);
        SetText(combinedEffectText, "-");
    }

    private void ShowIcon(string? iconName) => GameSprites.ShowSprite(iconImage, iconName);

    private static void SetText(Label? label, string text)
    {
        if (label.IsAlive())
        {
            label.Text = text;
        }
    }

    private static void SetShown(Label? label, bool shown)
    {
        if (label.IsAlive())
        {
            label.GameObject.SetActive(shown);
        }
    }
}
