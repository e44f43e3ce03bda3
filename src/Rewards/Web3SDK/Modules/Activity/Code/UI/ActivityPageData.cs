namespace SolvaneWeb3SDK.Activity.UI;

/// <summary>The activity window's data: it needs none beyond its own widgets, as both histories come from its list.</summary>
[Serializable]
public sealed class ActivityPageData
{
}
