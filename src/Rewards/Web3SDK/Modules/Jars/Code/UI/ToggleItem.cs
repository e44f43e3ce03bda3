using Engine.Scenes;

namespace SolvaneWeb3SDK.LockSats.UI;

/// <summary>One toggle of a <see cref="UIToggleArea"/>: the object carrying its button and its two looks (each may be unset).</summary>
[Serializable]
public sealed class ToggleItem
{
    public GameObject? button;

    public GameObject? selectedState;

    public GameObject? unselectedState;
}
