namespace Vexa.Scripting;

/// <summary>How types are spelt for scripts.</summary>
internal static class TypeNames
{
    /// <summary>The short name used in messages, such as <c>List&lt;Int32&gt;</c>.</summary>
    public static string Of(Type type) => type.IsGenericType
        ? $"{type.Name.Split('`')[0]}<{string.Join(", ", type.GetGenericArguments().Select(Of))}>"
        : type.Name;

    /// <summary>The dotted path under <c>CS</c>.</summary>
    public static string PathOf(Type type) => (type.FullName ?? type.Name).Replace('+', '.');
}
