using System.Globalization;
using Google.Protobuf.Reflection;

namespace Vexa.Scripting;

/// <summary>
/// The loaded messages and enums by full name. Definitions arrive as nameless texts, so the parser cannot follow their imports;
/// type names are resolved here instead, when a field is used.
/// </summary>
internal sealed class ProtoSchema
{
    private readonly Dictionary<string, object> _types = [];

    public void Add(string text)
    {
        var files = new FileDescriptorSet();
        files.Add("definition.proto", includeInOutput: true, new StringReader(text));
        if (files.GetErrors().FirstOrDefault(error => error.IsError) is { } problem)
            throw new FormatException(
                string.Create(CultureInfo.InvariantCulture, $"line {problem.LineNumber}: {problem.Message}"));

        var file = files.Files[0];
        Add(file.Package ?? "", file.MessageTypes, file.EnumTypes, isProto3: file.Syntax == "proto3");
    }

    public ProtoMessage Message(string name) =>
        _types.GetValueOrDefault(name.TrimStart('.')) as ProtoMessage
        ?? throw new KeyNotFoundException($"no message '{name}' is loaded");

    /// <summary>The message or enum that a name means inside a scope, looking from the innermost outwards.</summary>
    public object Resolve(string scope, string name)
    {
        for (scope = name.StartsWith('.') ? "" : scope; ; scope = scope[..Math.Max(scope.LastIndexOf('.'), 0)])
        {
            if (_types.TryGetValue(Join(scope, name.TrimStart('.')), out object? type))
                return type;
            if (scope.Length == 0)
                throw new KeyNotFoundException($"no type '{name}' is loaded");
        }
    }

    private static string Join(string scope, string name) => scope.Length == 0 ? name : $"{scope}.{name}";

    private void Add(string scope, List<DescriptorProto> messages, List<EnumDescriptorProto> enums, bool isProto3)
    {
        foreach (var type in enums)
            _types[Join(scope, type.Name)] = type;

        foreach (var type in messages)
        {
            string name = Join(scope, type.Name);
            var fields = type.Fields.OrderBy(field => field.Number).Select(field => new ProtoField(this, name, field, isProto3));
            _types[name] = new ProtoMessage(name, [.. fields], IsMapEntry: type.Options?.MapEntry == true);
            Add(name, type.NestedTypes, type.EnumTypes, isProto3);
        }
    }
}

/// <summary>A message type, with its fields in the order of their numbers. A map's entry has the key, then the value.</summary>
internal sealed record ProtoMessage(string Name, ProtoField[] Fields, bool IsMapEntry)
{
    /// <summary>Deeper nesting is taken for a cycle or an attack.</summary>
    public const int MaxDepth = 64;

    private readonly Dictionary<int, ProtoField> _byNumber = Fields.ToDictionary(field => field.Number);

    public ProtoField? Field(int number) => _byNumber.GetValueOrDefault(number);
}
