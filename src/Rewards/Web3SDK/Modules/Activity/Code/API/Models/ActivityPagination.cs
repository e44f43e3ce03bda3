namespace SolvaneWeb3SDK.Activity.API;

/// <summary>Where the page stands in the whole history.</summary>
[Serializable]
public class ActivityPagination
{
    public int total;

    public int page;

    public int limit;

    public int totalPages;
}
