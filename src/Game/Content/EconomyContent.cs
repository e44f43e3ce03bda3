/*
 * FromJson parses the text and passes the file to FromFile, which creates the content and runs
 * Resolve once to fill the maps. Resolve builds modifier types, then upgrades, then generators and
 * converters, because each step looks up ids registered by an earlier one. After that the content
 * is only read, through the collections and the lookups by id. The layout is taken over as it
 * stands; its ids are not checked here.
 */
using Engine.Json;
using Engine.Logging;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Upgrades;

namespace IdleGame.Content;

/// <summary>
/// The economy's authored records, loaded from a data file and resolved into shared assets: every record that
/// names another by id gets the one instance of it, so an upgrade listed by two generators is the same object.
/// A reference that names nothing is logged and left out; nothing here throws for bad data.
/// </summary>
public sealed class EconomyContent
{
    private const string Prefix = "[EconomyContent] ";

    /// <summary>
    /// Ids are compared ordinally in these maps, so "Speed" and "speed" are two different ids.
    /// </summary>
    private readonly Dictionary<string, ModifierTypeData> modifierTypes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UpgradeData> upgrades = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GeneratorData> generators = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CurrencyConverterData> converters = new(StringComparer.Ordinal);
    /// <summary>
    /// Currencies are not registered by id: they keep the file's order, and duplicates stay.
    /// </summary>
    private readonly List<CurrencyData> currencies = new();

    private EconomyContent(EconomyLayout layout) => Layout = layout;

    public IReadOnlyList<CurrencyData> Currencies => currencies;

    public IReadOnlyCollection<UpgradeData> Upgrades => upgrades.Values;

    public IReadOnlyCollection<GeneratorData> Generators => generators.Values;

    public IReadOnlyCollection<CurrencyConverterData> Converters => converters.Values;

    /// <summary>How the scene places and chains the generators and converters.</summary>
    public EconomyLayout Layout { get; }

    /// <summary>
    /// Builds a new instance on each read, so two reads do not give the same object.
    /// </summary>
    public static EconomyContent Empty => new(new EconomyLayout());

    /// <summary>Reads a data file's text; text that is not such a file is logged and gives empty content.</summary>
    public static EconomyContent FromJson(string? json, string source = "economy data")
    {
        EconomyContentFile? file;
        try
        {
            file = JsonMapper.FromJson<EconomyContentFile>(json);
        }
        catch (JsonMapperException exception)
        {
            EngineLog.Error(Prefix + $"{source} could not be read: {exception.Message}");
            return Empty;
        }

        // Text can parse without an error and still give no object, as the JSON literal null does.
        if (file is null)
        {
            EngineLog.Error(Prefix + $"{source} is empty.");
            return Empty;
        }

        return FromFile(file, source);
    }

    public static EconomyContent FromFile(EconomyContentFile file, string source = "economy data")
    {
        // A null file is a caller's mistake and throws, unlike bad data inside the file, which is
        // logged.
        ArgumentNullException.ThrowIfNull(file);
        var content = new EconomyContent(file.Layout ?? new EconomyLayout());
        content.Resolve(file, source);
        return content;
    }

    public ModifierTypeData? ModifierType(string id) => Find(modifierTypes, id);

    public UpgradeData? Upgrade(string id) => Find(upgrades, id);

    public GeneratorData? Generator(string id) => Find(generators, id);

    public CurrencyConverterData? Converter(string id) => Find(converters, id);

    /// <summary>
    /// A null id, which a data file can contain, gives null here, since a dictionary lookup would
    /// throw on it.
    /// </summary>
    private static T? Find<T>(Dictionary<string, T> map, string? id)
        where T : class => id is not null && map.TryGetValue(id, out var found) ? found : null;

    private void Resolve(EconomyContentFile file, string source)
    {
        // A list set to null in the file is read as empty, here and in the loops below.
        foreach (var currency in file.Currencies ?? new List<CurrencyData>())
        {
            if (currency is not null)
            {
                currencies.Add(currency);
            }
        }

        foreach (var type in file.ModifierTypes ?? new List<ModifierTypeRecord>())
        {
            // The null-conditional id lets a null record through to Register, which drops it
            // without a message.
            Register(modifierTypes, type?.id, type, "modifier type", source);
        }

        foreach (var record in file.Upgrades ?? new List<UpgradeRecord>())
        {
            if (record is not null)
            {
                // BuildUpgrade runs before Register looks for a duplicate, so a repeated upgrade
                // still logs its own bad references and is then discarded.
                Register(upgrades, record.id, BuildUpgrade(record), "upgrade", source);
            }
        }

        foreach (var record in file.Generators ?? new List<GeneratorRecord>())
        {
            if (record is not null)
            {
                Register(generators, record.id, BuildGenerator(record), "generator", source);
            }
        }

        foreach (var record in file.Converters ?? new List<ConverterRecord>())
        {
            if (record is not null)
            {
                Register(converters, record.id, BuildConverter(record), "converter", source);
            }
        }
    }

    private static void Register<T>(Dictionary<string, T> map, string? id, T? value, string what, string source)
        where T : class
    {
        if (value is null)
        {
            return;
        }

        if (string.IsNullOrEmpty(id))
        {
            EngineLog.Error(Prefix + $"A {what} in {source} has no id and cannot be referenced; it is left out.");
            return;
        }

        // TryAdd leaves the first entry in place, so objects that already refer to it stay valid.
        // With two upgrades of id "a", Upgrade("a") returns the one listed first.
        if (!map.TryAdd(id, value))
        {
            EngineLog.Error(Prefix + $"{source} lists the {what} '{id}' twice; the first one is kept.");
        }
    }

    private UpgradeData BuildUpgrade(UpgradeRecord record)
    {
        // The kind picks the class of the asset; the common fields are then filled in the same way
        // for all three. An empty or unknown kind gives a plain UpgradeData.
        UpgradeData upgrade = record.kind switch
        {
            UpgradeRecord.DiamondKind => new DiamondUpgradeData { diamondUpgradeCategory = record.diamondUpgradeCategory },
            UpgradeRecord.InAppKind => new IAPUpgradeData(),
            _ => new UpgradeData(),
        };

        // An empty kind is the normal way to write an ordinary upgrade, so only a kind that is
        // filled in and unknown is reported.
        if (!string.IsNullOrEmpty(record.kind) && record.kind is not (UpgradeRecord.DiamondKind or UpgradeRecord.InAppKind))
        {
            EngineLog.Warning(Prefix + $"Upgrade '{record.id}' has the unknown kind '{record.kind}'; it is read as an ordinary upgrade.");
        }

        upgrade.id = record.id;
        upgrade.displayName = record.displayName ?? string.Empty;
        upgrade.description = record.description ?? string.Empty;
        upgrade.icon = record.icon;
        upgrade.cost = record.cost;
        upgrade.currencyType = record.currencyType;
        upgrade.costIncrease = record.costIncrease;
        upgrade.maxLevel = record.maxLevel;
        // The upgrade is passed as the source of its own modifiers, so it must exist before they
        // are built.
        upgrade.modifiers = BuildModifiers(record.modifiers, upgrade, $"upgrade '{record.id}'");
        return upgrade;
    }

    private GeneratorData BuildGenerator(GeneratorRecord record)
    {
        // Copies the public fields of GeneratorBalance. The copy is shallow, so a list or other
        // object among them would be shared with the record. Upgrades and milestones hold ids in
        // the record and are resolved separately below.
        var data = BalanceCopy.Into<GeneratorBalance, GeneratorData>(record, new GeneratorData());
        // A null name in the file overwrites the asset's default during the copy, so it is put
        // right afterwards.
        data.Name ??= string.Empty;
        data.upgrades = ResolveUpgrades(record.upgrades, $"generator '{record.id}'");

        foreach (var milestone in record.Milestones ?? new List<MilestoneRecord>())
        {
            if (milestone is not null)
            {
                data.Milestones.Add(new Milestone
                {
                    LevelToUnlock = milestone.LevelToUnlock,
                    Modifiers = BuildModifiers(milestone.Modifiers, data, $"milestone {milestone.LevelToUnlock} of generator '{record.id}'"),
                });
            }
        }

        return data;
    }

    private CurrencyConverterData BuildConverter(ConverterRecord record)
    {
        // Works as in BuildGenerator, but converters have no milestones.
        var data = BalanceCopy.Into<CurrencyConverterBalance, CurrencyConverterData>(record, new CurrencyConverterData());
        data.Name ??= string.Empty;
        data.upgrades = ResolveUpgrades(record.upgrades, $"converter '{record.id}'");
        return data;
    }

    /// <summary>
    /// Turns ids into the shared upgrade objects, in the order listed. An id listed twice yields
    /// the same object twice; a null list yields an empty one. The owner text is used only in the
    /// log message.
    /// </summary>
    private List<UpgradeData> ResolveUpgrades(List<string>? ids, string owner)
    {
        var resolved = new List<UpgradeData>();
        foreach (var id in ids ?? new List<string>())
        {
            var upgrade = Upgrade(id);
            if (upgrade is null)
            {
                EngineLog.Error(Prefix + $"The {owner} names the unknown upgrade '{id}'; it is left out.");
                continue;
            }

            resolved.Add(upgrade);
        }

        return resolved;
    }

    /// <summary>
    /// Builds one Modifier for each record whose type is known and skips the rest, so the result
    /// may be shorter than the input. With three records, one null and one of unknown type, it
    /// returns one modifier and logs one error.
    /// </summary>
    private List<Modifier> BuildModifiers(List<ModifierRecord>? records, object source, string owner)
    {
        var modifiers = new List<Modifier>();
        foreach (var record in records ?? new List<ModifierRecord>())
        {
            if (record is null)
            {
                continue;
            }

            var type = ModifierType(record.TypeData);
            if (type is null)
            {
                EngineLog.Error(Prefix + $"A modifier of the {owner} names the unknown modifier type '{record.TypeData}'; it is left out.");
                continue;
            }

            // The type is the shared instance from the map, so modifiers that name the same type
            // id refer to one object. A missing target becomes an empty string, so TargetId is not
            // null.
            modifiers.Add(new Modifier(record.Value, type, record.CalcType, source) { TargetId = record.TargetId ?? string.Empty });
        }

        return modifiers;
    }
}
