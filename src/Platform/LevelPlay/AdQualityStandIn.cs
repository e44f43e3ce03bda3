/*
 * Keeps the latest app key, user id and initialized flag in memory and adds a journal entry for
 * each call that changes them. State lives in a shared instance that Reset replaces, so a
 * reference taken before a reset still shows the old state.
 */
namespace Platform.LevelPlay;

/// <summary>The mediation vendor's ad-quality SDK on the desktop: it only records what it was told.</summary>
public sealed class AdQualityStandIn
{
    /// <summary>
    /// Serves as its own lock; readers get a copy.
    /// </summary>
    private readonly List<string> journal = new();

    public static AdQualityStandIn Instance { get; private set; } = new();

    public string? AppKey { get; private set; }

    public string? UserId { get; private set; }

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<string> Journal
    {
        get
        {
            lock (journal)
            {
                return journal.ToArray();
            }
        }
    }

    public static void Reset() => Instance = new AdQualityStandIn();

    public void Initialize(string appKey, string userId)
    {
        AppKey = appKey;
        UserId = userId;
        IsInitialized = true;
        Record("initialize(" + appKey + ", " + userId + ")");
    }

    /// <summary>
    /// Does not depend on Initialize having run, and leaves the initialized flag as it is.
    /// </summary>
    public void ChangeUserId(string userId)
    {
        UserId = userId;
        Record("changeUserId(" + userId + ")");
    }

    private void Record(string entry)
    {
        lock (journal)
        {
            journal.Add(entry);
        }
    }
}
