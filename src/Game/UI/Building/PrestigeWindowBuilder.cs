using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace IdleGame.UI;

/// <summary>Builds the prestige window, its indicator and a button that opens the window, in code as the scene editor would.</summary>
public static class PrestigeWindowBuilder
{
    /// <summary>The prestige window: what a prestige pays and keeps, and the button that performs it.</summary>
    public static UIPrestigeWindow Build(GameObject canvasRoot, float topInset = MainScreenLayout.WindowTopInset, float bottomInset = MainScreenLayout.WindowBottomInset)
    {
        var frame = WindowFrame.Build(canvasRoot, "Prestige Window", "PRESTIGE", ScreenLook.Prestige, topInset, bottomInset);
        var body = frame.Body;
        var intro = ScreenParts.Text(body, "Explanation", "Reset this run to earn Prestige Points, then spend them on the skill tree.", ScreenLook.BodySize, ScreenLook.Text, Alignment.UpperCenter);
        ScreenParts.Band(intro.GameObject, 8f, 44f, 12f);
        var caption = ScreenParts.Text(body, "Reward Caption", "A prestige now pays", ScreenLook.BodySize, ScreenLook.Muted, Alignment.MiddleCenter);
        ScreenParts.Band(caption.GameObject, 70f, 24f);
        var reward = ScreenParts.Text(body, "Reward", "0", 56f, ScreenLook.Prestige, Alignment.MiddleCenter, bold: true);
        ScreenParts.Band(reward.GameObject, 96f, 72f);
        reward.Wrap = false;
        var unit = ScreenParts.Text(body, "Reward Unit", "Prestige Points", ScreenLook.NameSize, ScreenLook.Prestige, Alignment.MiddleCenter);
        ScreenParts.Band(unit.GameObject, 168f, 28f);

        var rules = ScreenParts.Card(body, "Rules", ScreenLook.Card);
        ScreenParts.Band(rules, 214f, 116f, 12f);
        var resets = ScreenParts.Text(rules, "Resets", "Resets: Money, miners, converters and their upgrades.", ScreenLook.SmallSize, ScreenLook.Muted, Alignment.UpperLeft);
        ScreenParts.Inset(resets.GameObject, 14f, 12f, 14f, 60f);
        var keeps = ScreenParts.Text(rules, "Keeps", "Keeps: Diamonds, diamond upgrades, in-app upgrades and skill-tree levels.", ScreenLook.SmallSize, ScreenLook.Effect, Alignment.UpperLeft);
        ScreenParts.Inset(keeps.GameObject, 14f, 58f, 14f, 8f);

        var button = ScreenParts.Button(body, "Prestige Button", "PRESTIGE", ScreenLook.Prestige, 24f);
        ScreenParts.Band(button.GameObject, 350f, 64f, 60f);

        var window = frame.Root.AddComponent<UIPrestigeWindow>();
        window.RewardText = reward;
        window.PrestigeButton = button;
        return frame.Finish(window);
    }

    /// <summary>
    /// The skin's prestige indicator: a gold dot in the top-right corner of <paramref name="parent"/> (a button, a
    /// tab) that lights up when a prestige is worth doing.
    /// </summary>
    public static UIKestrionPrestigeAvailable BuildIndicator(GameObject parent)
    {
        var holder = ScreenParts.Group(parent, "Prestige Indicator");
        RectTransform.Of(holder).Fill();
        holder.SetActive(false);
        var dot = ScreenParts.Card(holder, "Dot", ScreenLook.Prestige);
        ScreenParts.FromTopRight(dot, -6f, -6f, 18f, 18f);
        dot.GetComponent<Image>()!.RaycastTarget = false;
        var indicator = holder.AddComponent<UIKestrionPrestigeAvailable>();
        indicator.indicatorObject = dot;
        holder.SetActive(true);
        return indicator;
    }

    /// <summary>A button that opens the prestige window, with the indicator on it.</summary>
    public static Button BuildOpenButton(GameObject parent, string caption = "PRESTIGE")
    {
        var button = ScreenParts.Button(parent, "Open Prestige", caption, ScreenLook.Prestige, 16f);
        button.OnClick.Add(() =>
        {
            if (button.Services.Live<UIPrestigeWindow>() is { } window && window.IsAlive())
            {
                window.Show();
            }
        });
        BuildIndicator(button.GameObject);
        return button;
    }
}
