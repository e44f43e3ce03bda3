using Rudevuz.Serialization.Json;

namespace Rudevuz;

/// <summary>The framework's JSON facade.</summary>
public static class Json
{
    private const string ContainerRemoved = "This operation is no longer supported, due to Container being removed";

    public static string SerializeToString(object? value) => SerializeToString(value, false);

    public static string SerializeToString(object? value, bool prettyPrint)
    {
        var text = JsonSerializer.Serialize(value, string.Empty);
        return prettyPrint ? JsonUtility.PrettyPrintJson(text) : text;
    }

    public static PropertyTree? SerializeToPropertyTree(object? value) => GetPropertyTreeFromJson(SerializeToString(value));

    /// <summary>The parse of the text; raises <see cref="InvalidJsonFormatException"/> for text that is not JSON.</summary>
    public static PropertyTree? GetPropertyTreeFromJson(string input) => JsonParser.ParseJsonToPropertyTree(input, 0, out _);

    public static string GetJsonFromPropertyTree(PropertyTree tree) => JsonParser.GetJsonFromPropertyTree(tree);

    public static string GetJsonFromPropertyTree(PropertyTree tree, bool prettyPrint)
    {
        var text = JsonParser.GetJsonFromPropertyTree(tree);
        return prettyPrint ? JsonUtility.PrettyPrintJson(text) : text;
    }

    /// <summary>
    /// Reads the text into the type; none (and a logged line) when the text holds no object, or holds an array
    /// where the type is not a collection.
    /// </summary>
    public static object? DeserializeFromString(Type type, string input, StringNullTreatment stringNullTreatment)
    {
        // Text that holds an object, or an array for a collection, is read without building a tree in between.
        var start = string.IsNullOrEmpty(input) ? -1 : JsonParser.SkipWhiteSpace(input, 0);
        if (start >= 0 && start < input.Length && (input[start] == '{' || (input[start] == '[' && IsCollection(type))))
        {
            return JsonDirectReader.Read(type, input, start, new DeserializationArgs(stringNullTreatment));
        }

        var tree = GetPropertyTreeFromJson(input);
        if (tree is null || (tree.HasSequentialLayout && !IsCollection(type)))
        {
            Log.Error("Can't deserialize as object");
            return null;
        }

        return JsonDeserializer.DeserializeFromPropertyTree(type, tree, new DeserializationArgs(stringNullTreatment));
    }

    public static T? DeserializeFromString<T>(string input, StringNullTreatment stringNullTreatment = StringNullTreatment.Default) =>
        (T?)DeserializeFromString(typeof(T), input, stringNullTreatment);

    public static object? DeserializeFromPropertyTree(Type type, PropertyTree tree) =>
        JsonDeserializer.DeserializeFromPropertyTree(type, tree, new DeserializationArgs());

    public static T? DeserializeFromPropertyTree<T>(PropertyTree tree) => (T?)DeserializeFromPropertyTree(typeof(T), tree);

    /// <summary>The text in quotation marks, not escaped.</summary>
    public static string Enquote(string val) => "\"" + val + "\"";

    public static string Escape(string s) => JsonSerializer.Escape(s);

    [Obsolete("Use SerializeToPropertyTree.")]
    public static PropertyTree? SerializeToContainer(object? value) => SerializeToPropertyTree(value);

    [Obsolete(ContainerRemoved)]
    public static PropertyTree GetContainerFromJson(string input) => throw new NotSupportedException(ContainerRemoved);

    [Obsolete(ContainerRemoved)]
    public static object DeserializeFromContainer(Type type, PropertyTree container) => throw new NotSupportedException(ContainerRemoved);

    [Obsolete(ContainerRemoved)]
    public static string GetJsonFromContainer(PropertyTree container) => throw new NotSupportedException(ContainerRemoved);

    private static bool IsCollection(Type type) =>
        type == typeof(object) || typeof(PropertyTree).IsAssignableFrom(type) || Utility.ReflectionUtility.IsListOrArray(type);
}
