namespace SolvaneWeb3SDK.Activity.API;

/// <summary>The reply body of the activity endpoint.</summary>
[Serializable]
public class ActivityData
{
    public bool success;

    public ActivityBody? data;
}
