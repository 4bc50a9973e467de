using System.Collections.Concurrent;
using System.Linq;
using System.Text.Json;
using Field = System.Reflection.FieldInfo;

namespace standard;

/// <summary>A public instance field with the name that it has in JSON and in untyped tables.</summary>
internal readonly record struct DataField(string Name, Field Info)
{
    private static readonly ConcurrentDictionary<Type, DataField[]> s_byType = new();

    public DataField(Field info)
        : this(TypeUtils.IsEngineType(info.DeclaringType) ? JsonNamingPolicy.CamelCase.ConvertName(info.Name) : info.Name, info)
    {
    }

    /// <summary>The fields in written order: the type's own as declared, then each base type's, nearest first.</summary>
    public static DataField[] Of(Type type) => s_byType.GetOrAdd(type, static type =>
    [
        .. type.GetFields(TypeUtils.PublicInstance)
            .OrderByDescending(field => ReflectionUtils.InheritanceDepth(field.DeclaringType))
            .ThenBy(field => field.MetadataToken)
            .Select(field => new DataField(field)),
    ]);
}
