using Engine.Imaging;
using IdleGame.UI;

namespace App.RewardsScene;

/// <summary>The rewards windows' palette: the game screens' dark cards, with the rewards layer's orange accent.</summary>
internal static class RewardsLook
{
    public static readonly Color Backdrop = ScreenLook.Backdrop;

    /// <summary>Under a window without a card (the chest reveal): the game is only a shadow under it.</summary>
    public static readonly Color RevealBackdrop = new(0.03f, 0.04f, 0.07f, 0.9f);
    public static readonly Color Window = ScreenLook.Window;
    public static readonly Color Card = ScreenLook.Card;
    public static readonly Color Text = ScreenLook.Text;
    public static readonly Color Muted = ScreenLook.Muted;
    public static readonly Color Close = ScreenLook.Close;
    public static readonly Color Accent = new(0.98f, 0.6f, 0.18f);
    public static readonly Color Google = new(0.26f, 0.52f, 0.96f);
    public static readonly Color Guest = new(0.36f, 0.4f, 0.5f);
    public static readonly Color Bar = new(0.09f, 0.1f, 0.15f, 0.97f);
    public static readonly Color TabOff = ScreenLook.Card;
    public static readonly Color AvatarUsed = Accent;
    public static readonly Color Easy = new(0.22f, 0.61f, 0.06f);
    public static readonly Color Medium = new(0.91f, 0.59f, 0.18f);
    public static readonly Color Long = new(1f, 0.42f, 0f);
    public static readonly Color Claimed = new(0.3f, 0.42f, 0.85f);
    public static readonly Color Track = new(0.09f, 0.1f, 0.15f);
    public static readonly Color Bronze = new(0.8f, 0.52f, 0.28f);
    public static readonly Color Silver = new(0.78f, 0.8f, 0.86f);
    public static readonly Color Gold = ScreenLook.Prestige;
    public static readonly Color Points = new(0.27f, 0.25f, 1f);
}
