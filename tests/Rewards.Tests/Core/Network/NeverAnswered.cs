using Engine.Testing;
using Support.Http;

namespace Rewards.Tests.Core.Network;

/// <summary>
/// A server that does not answer: its reply would come only after twice the shared wait ceiling, so a test waiting
/// for the client to give up passes only when the client's own time-out ends the request, however slow the machine.
/// </summary>
internal static class NeverAnswered
{
    public static ScriptedAnswer Reply { get; } = ScriptedAnswer.Hang(WaitCeiling.Time + WaitCeiling.Time);
}
