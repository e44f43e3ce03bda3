namespace IdleGame.Core;

/// <summary>A stat that takes modifier providers, whatever the type of its value.</summary>
public interface IModifiedStat
{
    void AddProvider(IModifierProvider provider);
}
