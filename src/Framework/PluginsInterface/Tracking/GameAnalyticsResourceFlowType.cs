namespace Rudevuz.Plugins.Tracking;

/// <summary>Resource flow direction.</summary>
public enum GameAnalyticsResourceFlowType
{
    Source = 1,
    Sink = 2,
}
