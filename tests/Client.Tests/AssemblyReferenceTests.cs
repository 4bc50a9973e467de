using System.IO;
using System.Reflection;
using System.Text.Json;

namespace Vexa.Client.Tests;

/// <summary>
/// Holds the one-way references between the assemblies that docs/architecture.md draws, both as the projects declare
/// them (in the dependency file beside the tests, which lists a package even where no code uses it) and as the compiler
/// wrote them into the built files: the game names neither its tools nor their workbook package, and the loopback servers
/// share only the wire with the client.
/// </summary>
public sealed class AssemblyReferenceTests
{
    private const string Ours = "Vexa.";

    /// <summary>What each assembly may reference among ours; the build may leave out one that it does not use.</summary>
    private static readonly Dictionary<string, string[]> s_mayReference = new()
    {
        ["Vexa.Engine"] = [],
        ["Vexa.Scripting"] = [],
        ["Vexa.Middleware"] = ["Vexa.Engine"],
        ["Vexa.Wire"] = ["Vexa.Middleware", "Vexa.Engine"],
        ["Vexa.Client"] = ["Vexa.Wire", "Vexa.Middleware", "Vexa.Engine", "Vexa.Scripting"],
        ["Vexa.Tools"] = ["Vexa.Client", "Vexa.Wire", "Vexa.Middleware", "Vexa.Engine", "Vexa.Scripting"],
        ["Vexa.Packer"] = ["Vexa.Tools", "Vexa.Client", "Vexa.Wire", "Vexa.Middleware", "Vexa.Engine", "Vexa.Scripting"],
        ["Vexa.DevServer"] = ["Vexa.Wire", "Vexa.Middleware", "Vexa.Engine"],
        ["Vexa.Desktop"] = ["Vexa.Packer", "Vexa.DevServer", "Vexa.Tools", "Vexa.Client", "Vexa.Wire", "Vexa.Middleware", "Vexa.Engine", "Vexa.Scripting"],
    };

    /// <summary>Packages that belong to one assembly, which no other may reference.</summary>
    private static readonly Dictionary<string, string> s_ownedPackages = new()
    {
        ["ExcelDataReader"] = "Vexa.Tools",
    };

    [Fact]
    public void EachAssemblyReferencesOnlyThoseBelowItAndNoPackageOfAnother()
    {
        string[] wrong = [.. s_mayReference.Keys.SelectMany(name => Declared(name).Concat(Compiled(name))
            .Distinct()
            .SelectMany(reference => WrongReference(name, reference)))];

        Assert.True(wrong.Length == 0, "References against the order of docs/architecture.md's \"Projects\":\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void EveryAssemblyOfTheGameHasItsPlaceInTheOrder()
    {
        string[] built = [.. Directory.EnumerateFiles(AppContext.BaseDirectory, Ours + "*.dll")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(name => !name!.EndsWith(".Tests", StringComparison.Ordinal) && name is not ("Vexa.Testing" or "Vexa.WindowProbe"))
            .Order()!];

        Assert.Equal(built, s_mayReference.Keys.Order());
    }

    private static IEnumerable<string> WrongReference(string name, string reference)
    {
        if (reference.StartsWith(Ours, StringComparison.Ordinal) && !s_mayReference[name].Contains(reference))
            yield return $"{name} references {reference}";
        else if (s_ownedPackages.TryGetValue(reference, out string? owner) && owner != name)
            yield return $"{name} references {reference}, which only {owner} may use";
    }

    private static IEnumerable<string> Compiled(string name) =>
        Assembly.Load(name).GetReferencedAssemblies().Select(reference => reference.Name!);

    /// <summary>The packages and projects that the project names, from the entry "NAME/VERSION" of the dependency file.</summary>
    private static IEnumerable<string> Declared(string name)
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Vexa.Client.Tests.deps.json")));
        JsonProperty[] entries = [.. file.RootElement.GetProperty("targets").EnumerateObject()
            .SelectMany(target => target.Value.EnumerateObject())
            .Where(entry => entry.Name.StartsWith(name + "/", StringComparison.Ordinal))];

        Assert.NotEmpty(entries);
        return [.. entries
            .SelectMany(entry => entry.Value.TryGetProperty("dependencies", out JsonElement found) ? found.EnumerateObject() : [])
            .Select(dependency => dependency.Name)];
    }
}
