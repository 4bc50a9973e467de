/*
 * Serves the shader and include files embedded in the assemblies that GameTypes lists. Their texts
 * are read into memory when the class is first used, while a shader is parsed on demand and kept
 * in s_parsed. Find and All share that cache, so repeated requests give the same ShaderSource.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vexa.Engine;

/// <summary>The shaders and include files that are embedded in the engine, or in a package over it.</summary>
internal static class ShaderLibrary
{
    private const string Prefix = "shaders/";

    private static readonly ConcurrentDictionary<string, ShaderSource> s_parsed = new();

    /// <summary>
    /// Keys lack the prefix, as in "prelude.glsl". Two assemblies with the same file name make
    /// ToDictionary throw.
    /// </summary>
    private static readonly Dictionary<string, string> s_texts = GameTypes.Assemblies
        .SelectMany(assembly => assembly.GetManifestResourceNames(), (assembly, name) => (assembly, name))
        .Where(resource => resource.name.StartsWith(Prefix, StringComparison.Ordinal))
        .ToDictionary(resource => resource.name[Prefix.Length..], resource => ReadResource(resource.assembly, resource.name));

    public static IEnumerable<ShaderSource> All => ShaderFiles.Select(Parse);

    private static IEnumerable<string> ShaderFiles =>
        s_texts.Keys.Where(file => file.EndsWith(".shader", StringComparison.Ordinal));

    public static string? Read(string fileName) => s_texts.GetValueOrDefault(fileName);

    public static ShaderSource? Find(string shaderName)
    {
        // Searching the raw text spares parsing every file, but needs exactly one space before the
        // quoted name.
        var heading = $"shader \"{shaderName}\"";
        return ShaderFiles.FirstOrDefault(file => s_texts[file].Contains(heading, StringComparison.Ordinal)) is { } found
            ? Parse(found)
            : null;
    }

    private static ShaderSource Parse(string fileName) =>
        s_parsed.GetOrAdd(fileName, file => ShaderSource.Parse(s_texts[file], file));

    private static string ReadResource(Assembly assembly, string resource)
    {
        using var reader = new StreamReader(assembly.GetManifestResourceStream(resource) ?? Stream.Null);
        return reader.ReadToEnd();
    }
}
