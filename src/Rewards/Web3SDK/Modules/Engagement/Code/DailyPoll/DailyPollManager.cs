using System.Globalization;
using Engine.Scenes;

namespace Web3_SDK.Modules.Engagement.DailyPoll;

/// <summary>
/// Holds the authored polls: picks the active one (in progress first, then new), arranges questions and answers
/// by their order with ties shuffled, records the chosen answers (in memory only), checks them and completes the
/// poll. Nothing is sent or paid. Main thread only.
/// </summary>
public sealed class DailyPollManager : Component
{

    public List<DailyPollData> fakePolls = [];

    public List<DailyPollData> currentPolls = [];

    public DailyPollData? currentActivePoll;

    public Dictionary<DailyPollAnswerData, bool> userAnswers = new(ReferenceEqualityComparer.Instance);

    public static event Action? InstanceCreated;

    public event Action? PollSubmitted;

    public static DailyPollManager? Instance => Singleton.Live<DailyPollManager>();

    public bool IsInitialized { get; private set; }

    public DailyPollData? GetActivePoll()
    {
        currentActivePoll ??= currentPolls.Find(p => p.state == DailyPollState.InProgress) ?? currentPolls.Find(p => p.state == DailyPollState.New);
        return currentActivePoll;
    }

    /// <summary>The active poll's end as UTC; the minimum date when there is none or it doesn't parse.</summary>
    public DateTime GetActivePollExpiryDate() =>
        GetActivePoll() is { } poll && ParseExpiry(poll.expiryDate) is { } expiry ? expiry : DateTime.MinValue;

    public void SelectAnswer(DailyPollAnswerData answer) => userAnswers[answer] = true;

    public void DeselectAnswer(DailyPollAnswerData answer) => userAnswers[answer] = false;

    public bool IsAnswerSelected(DailyPollAnswerData answer) => userAnswers.TryGetValue(answer, out var chosen) && chosen;

    /// <summary>
    /// Checks the chosen answers of the active poll and calls back once, at once: a question passes with at least
    /// one answer chosen and none of the chosen wrong. Without an active poll (after a submission) it answers
    /// failure with empty lists, so a waiting window always hears back.
    /// </summary>
    public void CheckAnswers(Action<bool, DailyPollFeedback>? callback)
    {
        var feedback = new DailyPollFeedback([], []);
        var poll = currentActivePoll ?? GetActivePoll();
        if (poll is null)
        {
            callback?.Invoke(false, feedback);
            return;
        }

        if (userAnswers.Count == 0)
        {
            feedback.UnansweredQuestions.AddRange(poll.questions);
            callback?.Invoke(false, feedback);
            return;
        }

        foreach (var question in poll.questions)
        {
            var chosen = userAnswers.Where(e => e.Value && question.answers.Contains(e.Key, ReferenceEqualityComparer.Instance)).Select(e => e.Key).ToList();
            if (chosen.Count == 0)
            {
                feedback.UnansweredQuestions.Add(question);
                continue;
            }

            feedback.IncorrectAnswers.AddRange(chosen.Where(a => !a.isCorrect));
        }

        callback?.Invoke(feedback.IncorrectAnswers.Count == 0 && feedback.UnansweredQuestions.Count == 0, feedback);
    }

    /// <summary>Completes the active poll; the next <see cref="GetActivePoll"/> picks the next one.</summary>
    public void SubmitPoll()
    {
        if (currentActivePoll is { } poll)
        {
            poll.state = DailyPollState.Completed;
        }

        currentActivePoll = null;
        PollSubmitted?.Invoke();
    }

    /// <summary>Takes the authored polls again and arranges them anew (fresh order for ties).</summary>
    public void GetCurrentPolls()
    {
        currentPolls = fakePolls;
        Arrange();
    }

    /// <summary>A new list of the items in ascending key order, items of equal key in a random order.</summary>
    public static List<T> OrderWithRandomTies<T>(IReadOnlyList<T> items, Func<T, int> orderSelector)
    {
        var random = new Random();
        return items.Select(item => (item, key: orderSelector(item), draw: random.Next()))
            .OrderBy(e => e.key)
            .ThenBy(e => e.draw)
            .Select(e => e.item)
            .ToList();
    }

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        currentPolls = fakePolls;
        Arrange();
        IsInitialized = true;
    }

    public void Deinitialize()
    {
        currentPolls.Clear();
        IsInitialized = false;
    }

    // An ISO 8601 text with an offset or "Z" is taken at its own zone; one without is taken as UTC. The lenient
    // parser would otherwise turn a zoned time into the device's local time and have it read as UTC.
    internal static DateTime? ParseExpiry(string? text) =>
        DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var when)
            ? DateTime.SpecifyKind(when, DateTimeKind.Utc)
            : null;

    protected override void OnCreate()
    {
        if (Singleton.TryClaim(this))
        {
            InstanceCreated?.Invoke();
        }
    }

    protected override void OnStart() => Initialize();

    protected override void OnQuit() => DailyPollAPI.OnApplicationQuit();

    protected override void OnDestroyed()
    {
        if (Singleton.Holds(this))
        {
            Deinitialize();
        }

        Singleton.Release(this);
    }

    private void Arrange()
    {
        foreach (var poll in currentPolls)
        {
            poll.questions = OrderWithRandomTies(poll.questions, q => q.order);
            foreach (var question in poll.questions)
            {
                question.answers = OrderWithRandomTies(question.answers, a => a.order);
            }
        }
    }
}
