using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;

namespace Web3_SDK.Modules.UI;

/// <summary>What a tween of a window would need; no path fills one, as windows here do not tween.</summary>
public sealed record TweenAnimationData(Image? fade, GameObject? window, float animationDuration, Color? defaultFadeColor, RectTransform? scalableContent);
