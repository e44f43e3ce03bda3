using Engine.Imaging;

namespace IdleGame.UI;

/// <summary>The flat palette of the game's upgrade, diamond and prestige screens (dark cards, one accent per currency).</summary>
public static class ScreenLook
{
    public static readonly Color Backdrop = new(0.03f, 0.04f, 0.07f, 0.72f);
    public static readonly Color Window = new(0.11f, 0.13f, 0.19f);
    public static readonly Color Card = new(0.17f, 0.2f, 0.28f);
    public static readonly Color CardDark = new(0.13f, 0.15f, 0.21f);
    public static readonly Color Text = new(0.93f, 0.94f, 0.97f);
    public static readonly Color Muted = new(0.62f, 0.66f, 0.75f);
    public static readonly Color Money = new(0.27f, 0.78f, 0.45f);
    public static readonly Color Effect = new(0.45f, 0.85f, 0.62f);
    public static readonly Color Diamond = new(0.35f, 0.78f, 0.98f);
    public static readonly Color Prestige = new(0.98f, 0.76f, 0.25f);
    public static readonly Color Locked = new(0.3f, 0.32f, 0.38f);
    public static readonly Color Unaffordable = new(0.36f, 0.4f, 0.5f);
    public static readonly Color Unavailable = new(0.24f, 0.26f, 0.32f);
    public static readonly Color Close = new(0.85f, 0.33f, 0.36f);

    /// <summary>Sizes in canvas units of the 540x960 reference screen.</summary>
    public const float TitleSize = 26f;
    public const float NameSize = 20f;
    public const float BodySize = 15f;
    public const float SmallSize = 13f;
}
