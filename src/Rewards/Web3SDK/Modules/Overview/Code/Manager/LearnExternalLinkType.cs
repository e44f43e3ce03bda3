namespace Web3_SDK.Modules.Overview;

/// <summary>The hub's three learn links.</summary>
public enum LearnExternalLinkType
{
    VexWebsite = 0,
    ContactLink = 1,
    SatoshisYouTubeLink = 2,
}
