/*
 * Keeps a provider's state and reports it through the StateChanged slot. Derived classes can
 * assign State, while SetState adds optional logging and catches one kind of handler exception;
 * SetStateWithoutNotify changes the state silently.
 */
using Rudevuz.Advertisements.Configuration;

namespace Rudevuz.Advertisements;

/// <summary>Base of every ad provider: its state and the callback slot told every change, repeats included.</summary>
public abstract class StateEventBase : IAdState
{
    /// <summary>
    /// Shared by all providers, since the class is not generic. Once found it is kept; while it is
    /// null, each SetState looks it up again.
    /// </summary>
    private static AdvertisementsConfigNode? configNode;
    private AdState state = AdState.PreInitialization;

    public Action<AdState>? StateChanged { get; set; }

    public AdState State
    {
        get => state;
        protected set
        {
            state = value;
            StateChanged?.Invoke(value);
        }
    }

    public void SetState(AdState newState)
    {
        configNode ??= AdvertisementsConfigNode.Current;
        if (configNode is { debugProviderStateChanges: true })
        {
            if (newState == state)
            {
                Log.InfoFormat("[Advertisements:{0}]: warning, state was already {1}", GetType().Name, newState);
            }
            else
            {
                Log.InfoFormat("[Advertisements:{0}]: {1} -> setting state {2} ", GetType().Name, "SetState", newState);
            }
        }

        // Stored before the callback runs, so a handler reading State sees the new value, and the
        // value stays if the handler throws.
        state = newState;
        try
        {
            StateChanged?.Invoke(newState);
        }
        catch (InvalidOperationException e)
        {
            // Only InvalidOperationException stops here; other exceptions from a handler reach the
            // caller of SetState.
            Log.ErrorFormat("[Advertisements:{0}]: exception captured {1}", GetType().Name, e.Message);
        }
    }

    public void SetStateWithoutNotify(AdState newState)
    {
        Log.Info(string.Format("[Advertisements:{0}] : {1} : {2}: was {3} [silent state change]", GetType().Name, "SetState", newState, state));
        state = newState;
    }

    /// <summary>Tests only: the configuration is read again.</summary>
    internal static void ResetForTests() => configNode = null;
}
