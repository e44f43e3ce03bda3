using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace App.RewardsScene;

/// <summary>Fills the loading overlay's bar over a short time whenever the overlay comes up, so it always goes down.</summary>
public sealed class LoadingBarFiller : Component
{
    public Image? bar;

    public float secondsToFill = 0.6f;

    protected override void OnEnabled()
    {
        if (bar is not null)
        {
            bar.FillAmount = 0f;
        }
    }

    protected override void OnFrame()
    {
        if (bar is not null && bar.FillAmount < 1f)
        {
            bar.FillAmount = Math.Min(1f, bar.FillAmount + (GameTime.UnscaledDeltaTime / secondsToFill));
        }
    }
}
