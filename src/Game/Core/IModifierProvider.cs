namespace IdleGame.Core;

/// <summary>Hands out its current modifiers on demand; the sequence may be computed anew on each enumeration.</summary>
public interface IModifierProvider
{
    IEnumerable<Modifier> GetModifiers();
}
