namespace Rudevuz.Serialization.Json;

internal sealed partial class JsonDirectReader
{
    /// <summary>
    /// An object read into the fields of a class. False (the object to be read again through a tree) where the
    /// text sets a field twice, repeats a key, or names its type after other keys, or names a type of another shape.
    /// </summary>
    private bool TryReadFields(JsonTypePlan declared, int open, int depth, out object? result, out int close)
    {
        result = null;
        close = open;
        var plan = declared;
        object? instance = null;
        var assigned = 0UL;
        HashSet<string>? unknownKeys = null;
        var members = 0;
        var walk = default(MemberWalk);
        var i = open + 1;
        while (NextValue(ref i, ref walk))
        {
            var key = walk.Key;
            var c = json[i];
            var isSubtree = c is '{' or '[';
            var isEncodedType = key.Span is JsonSerializer.EncodedTypeKey;
            Scalar value = default;
            var next = i;
            if (!isSubtree)
            {
                value = ReadScalar(i, out next);
            }

            if (isEncodedType)
            {
                // Only a type named first is known before the object is made; a later one is read through a tree.
                if (members > 0)
                {
                    return false;
                }

                if (!isSubtree && value.Span.Length > 0)
                {
                    plan = EncodedPlan(declared, value.Text);
                    if (plan is null)
                    {
                        return false;
                    }
                }
            }

            members++;
            instance ??= Create(plan.Type);
            if (!plan.KeyLookup.TryGetValue(key.Span, out var index))
            {
                if (!isEncodedType && !(unknownKeys ??= new HashSet<string>(StringComparer.Ordinal)).Add(key.Text))
                {
                    return false;
                }

                i = isSubtree ? SkipSubtree(i, depth) : next;
                continue;
            }

            var bit = 1UL << index;
            if ((assigned & bit) != 0)
            {
                return false;
            }

            assigned |= bit;
            var field = plan.Fields[index];
            if (isSubtree)
            {
                field.Field.SetValue(instance, ReadComposite(field.Field.FieldType, i, depth + 1, out var end));
                i = end + 1;
            }
            else
            {
                SetField(instance, field, value);
                i = next;
            }
        }

        instance ??= Create(plan.Type);
        Finish(instance);
        result = instance;
        close = i;
        return true;
    }

    /// <summary>The plan of the type an object names for itself, as the tree reader chooses it; none for another shape.</summary>
    private static JsonTypePlan? EncodedPlan(JsonTypePlan declared, string encoded)
    {
        var named = Rudevuz.Utility.ReflectionUtility.GetTypeIncludingFormerNames(encoded);
        var chosen = JsonDeserializer.ChooseEncodedType(declared.Type, named, encoded) ?? declared.Type;
        if (chosen == declared.Type)
        {
            return declared;
        }

        var plan = JsonTypePlan.For(chosen);
        return plan.ReadShape == JsonReadShape.Fields ? plan : null;
    }

    /// <summary>A subtree nobody reads is still parsed, so that its errors are raised as the tree reader raises them.</summary>
    private int SkipSubtree(int open, int depth)
    {
        ParseSubtree(open, depth + 1, out var close);
        return close + 1;
    }
}
