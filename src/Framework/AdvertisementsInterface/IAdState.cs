namespace Rudevuz.Advertisements;

/// <summary>Something with an ad state and a callback slot told every state change.</summary>
public interface IAdState
{
    AdState State { get; }

    Action<AdState>? StateChanged { get; set; }
}
