/*
 * Provides the services and the hook that start-up tests hand to the test bed, each shaped to show
 * one dependency or failure case. They write what happens to them into the shared static Steps
 * list, so a test can compare the whole sequence at once. SlowAsync and WaitingHook do not answer
 * by themselves: they park their callback in a static field, and start-up stays held until the
 * test invokes it.
 */
using Rudevuz;
using Rudevuz.Initialization;

namespace Framework.Tests.ServicesFacade;

/// <summary>Services of the start-up scenarios: each records its steps, in order, in <see cref="Steps"/>.</summary>
public static class StartUpServices
{
    /// <summary>
    /// Static, so entries outlive a test; a test class that compares the list must clear it first,
    /// as StartUpTests does in its constructor.
    /// </summary>
    public static readonly List<string> Steps = new();

    /// <summary>Answers of the asynchronous service, handed over by the test.</summary>
    public static Action<bool>? PendingAsyncAnswer;

    /// <summary>
    /// Set when WaitingHook is initialized, so it may be invoked only after Core.Initialize has
    /// reached the hook.
    /// </summary>
    public static Action? PendingHookAnswer;

    /// <summary>
    /// Marks its implementers as fatal: when FailingFatal fails, start-up is aborted unless the
    /// configuration lists that type as ignored.
    /// </summary>
    [ServiceIdentifyingType]
    [ServiceInitializationConfiguration(true)]
    public interface IFatalService : ICoreService
    {
    }

    [ServiceIdentifyingType]
    public interface IDuplicated : ICoreService
    {
    }

    public interface INobodyImplementsThis : ICoreService
    {
    }

    public abstract class Recording : CoreService
    {
        /// <summary>
        /// GetType gives the concrete class, so NeedsIndependent records "NeedsIndependent" on
        /// start and "~NeedsIndependent" on stop.
        /// </summary>
        protected override void Initialize() => Steps.Add(GetType().Name);

        protected override void Deinitialize() => Steps.Add("~" + GetType().Name);
    }

    /// <summary>
    /// The empty attribute matters: it declares that nothing is needed, whereas a service without
    /// it waits for the core services.
    /// </summary>
    [RequiredServices]
    public sealed class Independent : Recording
    {
    }

    [RequiredServices(typeof(Independent))]
    public sealed class NeedsIndependent : Recording
    {
    }

    /// <summary>No dependency attribute: starts after every configured core service.</summary>
    public sealed class AfterCoreServices : Recording
    {
    }

    /// <summary>
    /// An entry here only affects order, so the type nobody implements is tolerated; the same type
    /// under RequiredServices, as in NeedsMissing, fails start-up.
    /// </summary>
    [InitializeAfterServices(typeof(NeedsIndependent), typeof(INobodyImplementsThis))]
    public sealed class AfterNeedsIndependent : Recording
    {
    }

    [RequiredServices]
    public sealed class SlowAsync : AsyncCoreService
    {
        protected override void Initialize(Action<bool> callback)
        {
            Steps.Add(nameof(SlowAsync) + " started");
            PendingAsyncAnswer = ok =>
            {
                // The outcome is recorded before the callback runs, so it stands ahead of any step
                // the callback leads to.
                Steps.Add(nameof(SlowAsync) + (ok ? " succeeded" : " failed"));
                callback(ok);
            };
        }

        protected override void Deinitialize(Action callback)
        {
            Steps.Add("~" + nameof(SlowAsync));
            callback();
        }
    }

    [RequiredServices(typeof(SlowAsync))]
    public sealed class AfterSlowAsync : Recording
    {
    }

    [RequiredServices]
    public sealed class FailingFatal : AsyncCoreService, IFatalService
    {
        protected override void Initialize(Action<bool> callback)
        {
            Steps.Add(nameof(FailingFatal));
            callback(false);
        }

        protected override void Deinitialize(Action callback) => callback();
    }

    /// <summary>
    /// Fails just as FailingFatal does but lacks IFatalService, so start-up goes on without it.
    /// </summary>
    [RequiredServices]
    public sealed class FailingTolerant : AsyncCoreService
    {
        protected override void Initialize(Action<bool> callback)
        {
            Steps.Add(nameof(FailingTolerant));
            callback(false);
        }

        protected override void Deinitialize(Action callback) => callback();
    }

    [RequiredServices]
    public sealed class Throwing : CoreService
    {
        protected override void Initialize() => throw new InvalidOperationException("broken service");

        protected override void Deinitialize()
        {
        }
    }

    [RequiredServices(typeof(CycleB))]
    public sealed class CycleA : Recording
    {
    }

    [RequiredServices(typeof(CycleA))]
    public sealed class CycleB : Recording
    {
    }

    [RequiredServices(typeof(INobodyImplementsThis))]
    public sealed class NeedsMissing : Recording
    {
    }

    [RequiredServices]
    public sealed class DuplicateOne : Recording, IDuplicated
    {
    }

    [RequiredServices]
    public sealed class DuplicateTwo : Recording, IDuplicated
    {
    }

    /// <summary>
    /// Two classes implement the required interface, so the requirement is ambiguous and start-up
    /// reports both.
    /// </summary>
    [RequiredServices(typeof(IDuplicated))]
    public sealed class NeedsDuplicated : Recording
    {
    }

    /// <summary>A hook that holds start-up until the test answers for it.</summary>
    public sealed class WaitingHook : IRemoteConfigHandler
    {
        public bool IsAwaitable => true;

        public void Initialize(Action? configDownloadedCallback)
        {
            Steps.Add("hook started");
            PendingHookAnswer = configDownloadedCallback;
        }

        /// <summary>
        /// Answers at once, so the hook never holds up shutdown, only start-up.
        /// </summary>
        public void Deinitialize(Action? callback)
        {
            Steps.Add("~hook");
            callback?.Invoke();
        }
    }
}
