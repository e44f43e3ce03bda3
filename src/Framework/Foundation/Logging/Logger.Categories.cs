using System.Diagnostics;

namespace Rudevuz.FilteredLogger;

public sealed partial class Logger
{
    /// <summary>
    /// The categories of the calling code: every dot-prefix of "Namespace.Type.Method" of the first stack frame
    /// outside the facade and the logger. Lives on the logger itself so that its own frame is skipped by the rule.
    /// </summary>
    private string[]? GenerateCategories()
    {
        var trace = new StackTrace(1, false);
        for (var i = 0; i < trace.FrameCount; i++)
        {
            var method = trace.GetFrame(i)?.GetMethod();
            var type = method?.DeclaringType;
            var fullName = type?.FullName;
            if (method is null || type is null || fullName is null
                || fullName == logClassName || fullName == loggerClassName)
            {
                continue;
            }

            return CategoriesOf(type.Namespace, type.Name, type.IsGenericType, method.Name);
        }

        return null;
    }

    /// <summary>The category strings of a caller, as the category rules match them.</summary>
    internal static string[] CategoriesOf(string? typeNamespace, string typeName, bool isGeneric, string methodName)
    {
        if (isGeneric && typeName.Length >= 2 && typeName[^2] == '`')
        {
            typeName = typeName[..^2];
        }

        var name = typeName + "." + methodName;
        var count = 1;
        if (!string.IsNullOrEmpty(typeNamespace))
        {
            name = typeNamespace + "." + name;
            count = 1 + name.Count(c => c == '.');
        }

        var result = new string[count];
        var from = 0;
        for (var i = 0; i < count; i++)
        {
            var dot = name.IndexOf('.', from);
            result[i] = dot < 0 ? name : name[..dot];
            from = dot < 0 ? name.Length : dot + 1;
        }

        return result;
    }
}
