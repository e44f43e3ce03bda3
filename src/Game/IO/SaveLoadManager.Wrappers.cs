/*
 * Pairs each list field of SessionData with a plain serializable class that holds it; there is no
 * logic here, and Items may be null.
 */
namespace IdleGame.Core;

public partial class SaveLoadManager
{
    // The preference form stores each list of the record inside a one-field object under the key "Items".

    [Serializable]
    public class SerializableCurrencyListWrapper
    {
        /// <summary>
        /// The field name is the stored key, so renaming it would leave the lists in existing saves
        /// unread.
        /// </summary>
        public List<SerializableCurrency>? Items;
    }

    [Serializable]
    public class GeneratorSaveDataListWrapper
    {
        public List<GeneratorSaveData>? Items;
    }

    [Serializable]
    public class CurrencyConverterSaveDataListWrapper
    {
        public List<CurrencyConverterSaveData>? Items;
    }

    [Serializable]
    public class CurrencyTransferSaveDataListWrapper
    {
        public List<CurrencyTransferSaveData>? Items;
    }

    [Serializable]
    public class SerializableOwnerUpgradesListWrapper
    {
        public List<SerializableOwnerUpgrades>? Items;
    }

    [Serializable]
    public class StringListWrapper
    {
        public List<string>? Items;
    }
}
