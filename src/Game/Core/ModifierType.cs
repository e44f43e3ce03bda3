namespace IdleGame.Core;

/// <summary>Which kind of stat a modifier acts on, and so which stat reads it.</summary>
public enum ModifierType
{
    /// <summary>A generator's upgrade-cost stat; no modifier carries this type.</summary>
    Unused = 0,
    ProductionAmount = 1,

    /// <summary>A generator's speed factor: its cycle time is the base time divided by it.</summary>
    ProductionTime = 2,

    /// <summary>A generator's cost multiplier.</summary>
    UpgradeCost = 3,

    /// <summary>A travel time in seconds: a converter's to its successor, or a batch's to the first converter.</summary>
    TransferSpeed = 4,

    /// <summary>A converter's processing time per batch, in seconds.</summary>
    ConverterSpeed = 5,
    ConverterCapacity = 6,
    OfflineEarningsTime = 7,
    OfflineEarningsAmount = 8,
    ConverterConversionRatio = 9,
}
