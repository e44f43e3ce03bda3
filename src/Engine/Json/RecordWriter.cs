/*
 * Turns an object graph into JSON by walking each type's TypeShape. WriteRecord emits one property
 * per mapped field and passes its value to WriteValue, which picks the form by ShapeKind and comes
 * back to WriteRecord or WriteElements for nested data. Two fields follow the walk: depth counts
 * the open objects and arrays, recordsBeingWritten the open records of each type. Both must drop
 * again as each level closes, or later siblings would be judged by levels already left.
 */
using System.Collections;
using System.Text.Json;

namespace Engine.Json;

/// <summary>
/// Writes a record as a JSON object. Every mapped field is written, unset ones included: a null text as "", a
/// null list as [], a null nested record as a record of its defaults, so peers always find every key.
/// </summary>
internal sealed class RecordWriter
{
    private readonly Utf8JsonWriter writer;
    /// <summary>
    /// Counts rather than a set, because data may nest a type in itself: a node holding a node
    /// stands at 2, and closing the inner one must leave 1. A type is a key only while one of its
    /// records is open, which WriteRecordOrDefaults relies on.
    /// </summary>
    private readonly Dictionary<Type, int> recordsBeingWritten = new();
    private int depth;

    public RecordWriter(Utf8JsonWriter writer)
    {
        this.writer = writer;
    }

    public void WriteRoot(object value, TypeShape shape) => WriteRecord(value, shape);

    private void WriteValue(object? value, TypeShape shape)
    {
        // Unsupported has no case and would leave a property name without a value; TypeShape keeps
        // such fields out of Fields, so none arrives here.
        switch (shape.Kind)
        {
            case ShapeKind.String:
                writer.WriteStringValue((string?)value ?? string.Empty);
                break;
            case ShapeKind.Boolean:
                writer.WriteBooleanValue((bool)value!);
                break;
            case ShapeKind.SignedInteger:
                // The value is boxed as its own type, and unboxing an int straight to long would
                // throw; Convert widens each signed size.
                writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case ShapeKind.UnsignedInteger:
                writer.WriteNumberValue(Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case ShapeKind.Single:
                WriteFloatingPoint((float)value!);
                break;
            case ShapeKind.Double:
                WriteFloatingPoint((double)value!);
                break;
            case ShapeKind.Enum:
                WriteEnum(value!, shape.Type);
                break;
            case ShapeKind.Record:
                WriteRecordOrDefaults(value, shape);
                break;
            case ShapeKind.List:
            case ShapeKind.Array:
                WriteElements((IList?)value, shape.Element);
                break;
        }
    }

    private void WriteRecordOrDefaults(object? value, TypeShape shape)
    {
        if (value is not null)
        {
            WriteRecord(value, shape);
            return;
        }

        // A record that contains its own type (a linked node) would expand its defaults without end, so there the
        // null stays null, which also reads back as null.
        if (!shape.CanCreate || recordsBeingWritten.ContainsKey(shape.Type))
        {
            writer.WriteNullValue();
            return;
        }

        // Made only to be written, not stored in the source object. Null records inside it come
        // back through the check above, now with this type open too.
        WriteRecord(shape.Create(), shape);
    }

    private void WriteRecord(object value, TypeShape shape)
    {
        Enter(shape);
        shape.NoteUse();
        recordsBeingWritten[shape.Type] = recordsBeingWritten.GetValueOrDefault(shape.Type) + 1;
        writer.WriteStartObject();
        foreach (var field in shape.Fields)
        {
            writer.WritePropertyName(field.Name);
            WriteValue(field.Get(value), field.Shape);
        }

        writer.WriteEndObject();
        if (--recordsBeingWritten[shape.Type] == 0)
        {
            recordsBeingWritten.Remove(shape.Type);
        }

        depth--;
    }

    private void WriteElements(IList? items, TypeShape element)
    {
        // Arrays take a level as well: inside an item of a root record's list of records, depth is
        // 3.
        Enter(element);
        writer.WriteStartArray();
        if (items is not null)
        {
            foreach (var item in items)
            {
                WriteValue(item, element);
            }
        }

        writer.WriteEndArray();
        depth--;
    }

    private void Enter(TypeShape shape)
    {
        if (++depth > JsonTextOptions.MaxDepth)
        {
            throw new JsonMapperException(
                $"Nesting deeper than {JsonTextOptions.MaxDepth} levels while writing '{shape.Type.FullName}': the records probably refer to each other in a cycle.");
        }
    }

    private void WriteFloatingPoint(double value)
    {
        if (double.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            // Utf8JsonWriter refuses NaN and infinities as numbers, so they go out as strings,
            // which RecordReader.ReadNonFinite turns back.
            writer.WriteStringValue(NonFiniteText(double.IsNaN(value), value > 0));
        }
    }

    /// <summary>
    /// Separate from the double overload to keep the digits short: 0.1f widened to double would be
    /// written as 0.10000000149011612.
    /// </summary>
    private void WriteFloatingPoint(float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            writer.WriteStringValue(NonFiniteText(float.IsNaN(value), value > 0));
        }
    }

    private static string NonFiniteText(bool isNaN, bool positive) =>
        isNaN ? JsonTextOptions.NaN : positive ? JsonTextOptions.PositiveInfinity : JsonTextOptions.NegativeInfinity;

    private void WriteEnum(object value, Type enumType)
    {
        var underlying = Enum.GetUnderlyingType(enumType);
        // A ulong value above long.MaxValue would overflow Convert.ToInt64, and a negative one
        // such as -1 would overflow Convert.ToUInt64, so the underlying type decides.
        if (underlying == typeof(ulong) || underlying == typeof(uint) || underlying == typeof(ushort) || underlying == typeof(byte))
        {
            writer.WriteNumberValue(Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
