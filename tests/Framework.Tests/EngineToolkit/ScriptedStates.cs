using Rudevuz;
using Rudevuz.States;

namespace Framework.Tests.EngineToolkit;

/// <summary>
/// A state machine for tests: "game" is its first state, pushes and pops run as transitions that end when the test
/// calls <see cref="FinishTransition"/>, and start-up can be held back. Every request is journaled.
/// </summary>
// Initialised after the logger only, so the activity service that waits for it can start after it.
[InitializeAfterServices(typeof(Rudevuz.Logging.ILoggerConfiguratorService))]
public sealed class ScriptedStates : CoreService, IStateService
{
    private readonly Stack<string> stack = new();
    private Action? pendingTransition;

    public event Action? StateMachineStarted;

    public event Action<string, string?>? ActiveStateChanged;

    public event Action? StateTransitionEnded;

    /// <summary>When set, the framework's start-up call does not start the machine; <see cref="StartNow"/> does.</summary>
    public static bool HoldStartUp { get; set; }

    public static ScriptedStates? Instance { get; private set; }

    public static HashSet<string> Known { get; } = ["game", "activity", "shop"];

    public List<string> Journal { get; } = [];

    public bool IsStateMachineStarted { get; private set; }

    public bool IsInStateTransition => pendingTransition is not null;

    public bool IsShuttingDown { get; set; }

    public string? ActiveStateKey => stack.Count > 0 ? stack.Peek() : null;

    public void StartUp()
    {
        if (!HoldStartUp)
        {
            StartNow();
        }
    }

    public void StartNow()
    {
        stack.Push("game");
        IsStateMachineStarted = true;
        StateMachineStarted?.Invoke();
    }

    public void ShutDown(Action callback) => callback();

    public void ProcessBackRequest()
    {
    }

    public bool HasState(string stateKey) => Known.Contains(stateKey);

    public void PushState(string stateKey, bool withTransition)
    {
        Journal.Add("push " + stateKey);
        pendingTransition = () =>
        {
            var previous = ActiveStateKey;
            stack.Push(stateKey);
            ActiveStateChanged?.Invoke(stateKey, previous);
        };
    }

    public void PopState(string stateKey, bool withTransition)
    {
        Journal.Add("pop " + stateKey);
        pendingTransition = () =>
        {
            if (ActiveStateKey == stateKey)
            {
                stack.Pop();
                ActiveStateChanged?.Invoke(ActiveStateKey!, stateKey);
            }
        };
    }

    public void FinishTransition()
    {
        var transition = pendingTransition;
        pendingTransition = null;
        transition?.Invoke();
        StateTransitionEnded?.Invoke();
    }

    protected override void Initialize() => Instance = this;

    protected override void Deinitialize() => Instance = null;
}
