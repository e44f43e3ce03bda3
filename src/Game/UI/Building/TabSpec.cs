namespace IdleGame.UI;

/// <summary>One tab as the scene lays it out: its id and caption, icon name, window and whether it starts locked.</summary>
public sealed record TabSpec(string Id, string Label, string? Icon, UIBaseWindow? Window, bool StartLocked);
