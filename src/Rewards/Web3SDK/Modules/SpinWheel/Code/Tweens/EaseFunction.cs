namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>
/// An easing curve: the offset from the start value after <paramref name="t"/> of <paramref name="d"/> seconds of a
/// tween that moves by <paramref name="c"/> in all.
/// </summary>
public delegate float EaseFunction(float t, float c, float d);
