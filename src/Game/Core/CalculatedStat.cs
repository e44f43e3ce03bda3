using System.Runtime.CompilerServices;
using Engine.Logging;

namespace IdleGame.Core;

/// <summary>
/// A stat computed as (base + additive modifiers) x multiplicative modifiers over its providers, cached until its
/// owner marks it dirty. Used with <see cref="BigNumber"/> and float; for any other type the value is the base.
/// </summary>
public class CalculatedStat<T> : IModifiedStat
{
    private readonly List<IModifierProvider> _providers = new();
    private readonly List<Modifier> _tempModifiers = new();
    private readonly ModifierType _targetModifier;
    private string _ownerId;
    private T _cachedValue;
    private bool _isDirty = true;

    public CalculatedStat(T baseValue, ModifierType targetModifier, string ownerId)
    {
        BaseValue = baseValue;
        _cachedValue = baseValue;
        _targetModifier = targetModifier;
        _ownerId = ownerId ?? string.Empty;
        NoteChange();
    }

    public T BaseValue { get; private set; }

    public ModifierType TargetModifier => _targetModifier;

    public string OwnerId => _ownerId;

    public T Value => ValueWith(Array.Empty<Modifier>());

    /// <summary>
    /// The value as it would read with <paramref name="extra"/> added as what-if modifiers, leaving the stat as it
    /// is: a what-if computed this way cannot leak into the live value if the caller is interrupted.
    /// </summary>
    public T ValueWith(IReadOnlyList<Modifier> extra)
    {
        ArgumentNullException.ThrowIfNull(extra);
        if (_isDirty)
        {
            Recalculate();
        }

        if (_tempModifiers.Count == 0 && extra.Count == 0)
        {
            return _cachedValue;
        }

        var additive = 0f;
        var product = 1f;
        AccumulateTemporary(_tempModifiers, ref additive, ref product);
        AccumulateTemporary(extra, ref additive, ref product);
        return Combine(_cachedValue, additive, product);
    }

    public void SetBaseValue(T newBaseValue)
    {
        BaseValue = newBaseValue;
        MarkDirty();
    }

    public void AddProvider(IModifierProvider provider)
    {
        if (provider is null || _providers.Contains(provider))
        {
            return;
        }

        _providers.Add(provider);
        MarkDirty();
    }

    public void RemoveProvider(IModifierProvider provider)
    {
        if (_providers.Remove(provider))
        {
            MarkDirty();
        }
    }

    public void SetDirty() => MarkDirty();

    /// <summary>Adds a what-if modifier applied on top of the cache at each read; duplicates count twice.</summary>
    public void AddTempModifier(Modifier mod)
    {
        _tempModifiers.Add(mod);
        NoteChange();
    }

    public void RemoveTempModifier(Modifier mod)
    {
        if (_tempModifiers.Remove(mod))
        {
            NoteChange();
        }
    }

    /// <summary>
    /// False for a stat only its owner ever reads (the manager's scratch travel time, rebuilt for every batch):
    /// its changes cannot move any figure kept over the economy, so they do not count as economy changes.
    /// </summary>
    internal bool CountsAsEconomyChange { get; init; } = true;

    /// <summary>Makes this object a fresh stat again (no providers, new base and owner) so hot paths can reuse it.</summary>
    internal void Rebuild(T baseValue, string ownerId)
    {
        _providers.Clear();
        _tempModifiers.Clear();
        _ownerId = ownerId ?? string.Empty;
        BaseValue = baseValue;
        MarkDirty();
    }

    private void MarkDirty()
    {
        _isDirty = true;
        NoteChange();
    }

    // A figure kept over many stats (the income) must be worked out again whenever one of them may read otherwise.
    private void NoteChange()
    {
        if (CountsAsEconomyChange)
        {
            EconomyRevision.Advance();
        }
    }

    private void Recalculate()
    {
        var additive = 0f;
        var product = 1f;
        for (var i = 0; i < _providers.Count; i++)
        {
            var modifiers = _providers[i].GetModifiers();
            if (modifiers is IReadOnlyList<Modifier?> list)
            {
                // Providers that hand back a list are read by index: no enumerator is made for them.
                for (var m = 0; m < list.Count; m++)
                {
                    Accumulate(list[m], ref additive, ref product);
                }
            }
            else if (modifiers is not null)
            {
                foreach (var modifier in modifiers)
                {
                    Accumulate(modifier, ref additive, ref product);
                }
            }
        }

        _cachedValue = Combine(BaseValue, additive, product);
        _isDirty = false;
    }

    // What-if modifiers count as multipliers unless additive, as they always have.
    private void AccumulateTemporary(IReadOnlyList<Modifier> modifiers, ref float additive, ref float product)
    {
        for (var i = 0; i < modifiers.Count; i++)
        {
            var modifier = modifiers[i];
            if (!Applies(modifier))
            {
                continue;
            }

            if (modifier.CalcType == CalculationType.Additive)
            {
                additive += modifier.Value;
            }
            else
            {
                product *= modifier.Value;
            }
        }
    }

    private void Accumulate(Modifier? modifier, ref float additive, ref float product)
    {
        if (!Applies(modifier))
        {
            return;
        }

        if (modifier!.CalcType == CalculationType.Additive)
        {
            additive += modifier.Value;
        }
        else if (modifier.CalcType == CalculationType.Multiplicative)
        {
            product *= modifier.Value;
        }
    }

    private bool Applies(Modifier? modifier)
    {
        if (modifier is null)
        {
            return false;
        }

        if (modifier.TypeData is null)
        {
            // A modifier that names no type cannot be classified; skipping it keeps every other modifier working.
            if (!modifier.MissingTypeReported)
            {
                modifier.MissingTypeReported = true;
                EngineLog.Error($"[CalculatedStat] A modifier without TypeData (value {modifier.Value}, source {modifier.Source ?? "unknown"}) is ignored.");
            }

            return false;
        }

        return modifier.TypeData.ModifierType == _targetModifier
            && (string.IsNullOrEmpty(modifier.TargetId) || string.Equals(modifier.TargetId, _ownerId, StringComparison.Ordinal));
    }

    private static T Combine(T value, float additive, float product)
    {
        if (typeof(T) == typeof(BigNumber))
        {
            var number = Unsafe.As<T, BigNumber>(ref value);
            var result = (number + new BigNumber((double)additive)) * new BigNumber((double)product);
            return Unsafe.As<BigNumber, T>(ref result);
        }

        if (typeof(T) == typeof(float))
        {
            var number = Unsafe.As<T, float>(ref value);
            var result = product * (additive + number);
            return Unsafe.As<float, T>(ref result);
        }

        return value;
    }
}
