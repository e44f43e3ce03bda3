namespace Web3_SDK.Modules.Offerwall;

/// <summary>Where an offer stands for the player. <see cref="Started"/> is never assigned.</summary>
public enum OfferState
{
    None = 0,
    New = 1,
    Started = 2,
    Completed = 3,
    Claimed = 4,
}
