namespace Rudevuz.Advertisements;

/// <summary>The lifecycle state of an ad provider and, through its current provider, of a controller.</summary>
public enum AdState
{
    PreInitialization = 0,
    Preparing = 1,
    PrepareFailed = 2,
    Ready = 3,
    WillShow = 4,
    Showing = 5,
    ShowFailed = 6,
    Clicked = 7,
    Hidden = 8,
    Finished = 9,
    Default = 10,
}
