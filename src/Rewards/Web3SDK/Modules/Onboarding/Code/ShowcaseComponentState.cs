namespace Web3_SDK.Modules.Onboarding;

/// <summary>
/// What a widget lifted above a walkthrough's overlay carried before it was lifted. The engine's canvases catch the
/// pointer by themselves, so a lifted widget needs only its own canvas; <see cref="hadRaycaster"/> records whether
/// it already took the pointer in a layer of its own (it had a canvas).
/// </summary>
public readonly record struct ShowcaseComponentState(bool hadCanvas, bool hadRaycaster);
