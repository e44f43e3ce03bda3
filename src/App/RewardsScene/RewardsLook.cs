using Engine.Imaging;

namespace App.RewardsScene;

/// <summary>The rewards windows' palette: the game screens' dark cards, with the rewards layer's orange accent.</summary>
internal static class RewardsLook
{
    public static readonly Color Backdrop = new(0.03f, 0.04f, 0.07f, 0.78f);
    public static readonly Color Window = new(0.11f, 0.13f, 0.19f);
    public static readonly Color Card = new(0.17f, 0.2f, 0.28f);
    public static readonly Color Text = new(0.93f, 0.94f, 0.97f);
    public static readonly Color Muted = new(0.62f, 0.66f, 0.75f);
    public static readonly Color Accent = new(0.98f, 0.6f, 0.18f);
    public static readonly Color Google = new(0.26f, 0.52f, 0.96f);
    public static readonly Color Guest = new(0.36f, 0.4f, 0.5f);
    public static readonly Color Close = new(0.85f, 0.33f, 0.36f);
    public static readonly Color Bar = new(0.09f, 0.1f, 0.15f, 0.97f);
    public static readonly Color TabOff = new(0.17f, 0.2f, 0.28f);
    public static readonly Color AvatarUsed = new(0.98f, 0.6f, 0.18f);
}
