/*
 * Walks a live object and a patch tree side by side and writes only what the patch names, so
 * holders of the object see the change through the reference they have. UpdateContent picks the
 * walk by the target's shape: sequence, dictionary or plain fields. Each walk descends into
 * subtrees and hands text leaves to SetLeaf. Results are joined with &=, so a failed field or
 * element does not stop its siblings, but it makes the overall result false and the notifier is
 * not called. What was written before a failure stays written.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Rudevuz.Serialization.Json;
using Rudevuz.Utility;

namespace Rudevuz.Config;

/// <summary>Updates an object made from the configuration in place from a patch subtree, field by field.</summary>
internal static class ConfigObjectUpdater
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Updates the object; on success an <see cref="IExternalUpdateNotifier"/> is told.</summary>
    internal static void Update(object target, PropertyTree patch)
    {
        // The opt-out and the notification concern the root object only; nested objects go through
        // UpdateContent, which looks at neither.
        if (target is IExternalUpdateController { WantsExternalUpdates: false })
        {
            return;
        }

        if (UpdateContent(target, patch))
        {
            (target as IExternalUpdateNotifier)?.UpdatedExternally();
        }
    }

    /// <summary>False when part of the update failed (it was reported and that part left as it was).</summary>
    private static bool UpdateContent(object target, PropertyTree patch)
    {
        var type = target.GetType();
        // Strings and boxed values have no in-place update here: the subtree is ignored and counts
        // as success. Members declared as value types are replaced by the callers before this
        // point.
        if (target is string || type.IsValueType)
        {
            return true;
        }

        // The && binds first: a list or array type goes this way whatever the patch looks like,
        // any other IList only when the patch has a sequential layout.
        if (ReflectionUtility.IsListOrArray(type) || patch.HasSequentialLayout && target is IList)
        {
            return UpdateSequence(target, patch);
        }

        if (ReflectionUtility.IsDictionary(type) || target is IDictionary)
        {
            return UpdateDictionary(target, patch);
        }

        return UpdateFields(target, type, patch);
    }

    private static bool UpdateFields(object target, Type type, PropertyTree patch)
    {
        // A subtree carrying the encoded type key is skipped whole, and the skip counts as
        // success, so it does not hold back the notification.
        if (patch.Properties.ContainsKey(JsonSerializer.EncodedTypeKey))
        {
            return true;
        }

        var ok = true;
        foreach (var (key, subtree) in patch.PropertyTrees)
        {
            var field = FindField(type, key);
            if (field is null)
            {
                ok = false;
                continue;
            }

            var current = field.GetValue(target);
            // A null field has nothing to update, and GetValue returns a boxed copy of a struct,
            // so both are built anew from the subtree and stored. Nothing of a struct's old value
            // carries over.
            if (current is null || field.FieldType.IsValueType)
            {
                field.SetValue(target, Json.DeserializeFromPropertyTree(field.FieldType, subtree));
            }
            else
            {
                ok &= UpdateContent(current, subtree);
            }
        }

        foreach (var (key, leaf) in patch.Properties)
        {
            var field = FindField(type, key);
            if (field is null)
            {
                ok = false;
                continue;
            }

            ok &= SetLeaf(field.FieldType, leaf, value => field.SetValue(target, value));
        }

        return ok;
    }

    private static bool UpdateSequence(object target, PropertyTree patch)
    {
        // The keys are all checked before anything is written, and NumberStyles.None refuses signs
        // and spaces. The highest index sets the size: keys 0 and 4 need five slots.
        var needed = 0;
        foreach (var key in patch.Properties.Keys.Concat(patch.PropertyTrees.Keys))
        {
            if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            {
                Log.Error(string.Format("Could not find field `{0}` for object of type <{1}>", key, target.GetType().FullName));
                return false;
            }

            needed = Math.Max(needed, index + 1);
        }

        var elementType = ReflectionUtility.GetArrayTypeElementType(target.GetType());
        if (target is Array array)
        {
            if (array.Length < needed)
            {
                Log.Error("Dynamic expansion of arrays is not supported through reflection. Array will not be updated!");
                return false;
            }
        }
        else if (target is IList list)
        {
            // Padding makes the indexed writes below hit existing slots: a list of two items and a
            // patch with key 4 adds three.
            while (list.Count < needed)
            {
                list.Add(ReflectionUtility.GetDefaultValue(elementType));
            }
        }
        else
        {
            Log.Error(target.GetType().IsArray ? "Can't parse target sequential object to Array!" : "Can't parse target sequential object to IList!");
            return false;
        }

        // Arrays implement IList too, so both kinds share the indexed writes.
        var elements = (IList)target;
        var ok = true;
        foreach (var (key, subtree) in patch.PropertyTrees)
        {
            var index = int.Parse(key, CultureInfo.InvariantCulture);
            ok &= UpdateOrCreate(elements[index], elementType, subtree, value => elements[index] = value);
        }

        foreach (var (key, leaf) in patch.Properties)
        {
            var index = int.Parse(key, CultureInfo.InvariantCulture);
            ok &= SetLeaf(elementType, leaf, value => elements[index] = value);
        }

        return ok;
    }

    private static bool UpdateDictionary(object target, PropertyTree patch)
    {
        if (target is not IDictionary dictionary)
        {
            Log.Error(string.Format("Couldn't cast the object of type <{0}> to dictionary", target.GetType()));
            return false;
        }

        // A type without exactly two generic arguments, such as Hashtable, gets object as its key
        // type, which fails the test below, so it is reported and left unchanged.
        var arguments = target.GetType().GetGenericArguments();
        var keyType = arguments.Length == 2 ? arguments[0] : typeof(object);
        var valueType = arguments.Length == 2 ? arguments[1] : typeof(object);
        if (keyType != typeof(string) && !keyType.IsEnum && !keyType.IsPrimitive)
        {
            Log.Error(string.Format("Can't update contents in dictionary of type <{0}>. The key needs to be a string, enum, or a primitive", target.GetType()));
            return false;
        }

        var ok = true;
        foreach (var (keyText, subtree) in patch.PropertyTrees)
        {
            // Patches change existing entries only: a key that does not parse or is absent is
            // passed over and leaves the result true.
            if (ExistingKey(dictionary, keyType, keyText) is { } key)
            {
                ok &= UpdateOrCreate(dictionary[key], valueType, subtree, value => dictionary[key] = value);
            }
        }

        foreach (var (keyText, leaf) in patch.Properties)
        {
            if (ExistingKey(dictionary, keyType, keyText) is { } key)
            {
                ok &= SetLeaf(valueType, leaf, value => dictionary[key] = value);
            }
        }

        return ok;
    }

    private static object? ExistingKey(IDictionary dictionary, Type keyType, string text) =>
        JsonDeserializer.TryParseValueType(keyType, text, JsonObjectType.String, out var key) && key is not null && dictionary.Contains(key)
            ? key
            : null;

    private static bool UpdateOrCreate(object? current, Type declared, PropertyTree subtree, Action<object?> store)
    {
        // An element that can change in place keeps its identity and store is not called; a null
        // or value-type one is rebuilt and written back through store.
        if (current is null || declared.IsValueType)
        {
            store(Json.DeserializeFromPropertyTree(declared, subtree));
            return true;
        }

        return UpdateContent(current, subtree);
    }

    private static bool SetLeaf(Type declared, SmartProperty<string> leaf, Action<object?> store)
    {
        var text = leaf.Value ?? string.Empty;
        // The word null in any letter case clears a reference-type member, so a string member
        // cannot be given that word as its text. For value types it goes on to the parser.
        if (!declared.IsValueType && string.Equals(text.ToLowerInvariant(), "null", StringComparison.Ordinal))
        {
            store(null);
            return true;
        }

        // A successful parse is not enough: the value must also be an instance of the declared
        // type, since the setters behind store can throw on a mismatch.
        if (!JsonDeserializer.TryParseValueType(declared, text, JsonDeserializer.KindOf(leaf), out var value)
            || (value is not null && !declared.IsInstanceOfType(value)) || (value is null && declared.IsValueType))
        {
            Log.Error(string.Format("Can't parse and match type for field: {0} with value '{1}'", declared.Name, text));
            return false;
        }

        store(value);
        return true;
    }

    /// <summary>The instance field of that name (public or not), else the field whose JSON alias is the key.</summary>
    private static FieldInfo? FindField(Type type, string key)
    {
        // An exact field name wins over an alias, even when another field's alias equals the key.
        // A miss is logged here, so callers only record the failure.
        var fields = ReflectionUtility.GetAllFieldsForType(type);
        var field = fields.FirstOrDefault(f => f.Name == key)
                    ?? fields.FirstOrDefault(f => f.GetCustomAttribute<SerializeToJsonAsAttribute>(true)?.Alias == key);
        if (field is null)
        {
            Log.Error(string.Format("Could not find field `{0}` for object of type <{1}>", key, type.FullName));
        }

        return field;
    }
}
