namespace Rudevuz.CrossPromo;

/// <summary>What a click on the embedded square does besides opening the promoted game.</summary>
public enum EmbeddedSquareBehaviourOnClick
{
    DoNothing = 0,
    ShowNextVideo = 1,
    Hide = 2,
}
