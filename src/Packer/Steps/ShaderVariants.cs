using System.Text.RegularExpressions;

namespace Vexa.Packer;

/// <summary>
/// Compiles and links every shader of the content as the game's device will: once without keywords, and once for each set
/// of keywords that a material of the content gives it. A shader that fails is otherwise met only when it is first drawn.
/// </summary>
internal static partial class ShaderVariants
{
    /// <summary>A line of the compiler's complaint as the engine places it: "grass.shader(12): error: ...".</summary>
    [GeneratedRegex(@"^(?<file>[^\n()]+)\((?<line>\d+)\):\s*(?<text>.*)$", RegexOptions.Multiline)]
    private static partial Regex PlacedLine { get; }

    public static void Compile(PackContext context, AssetInspector inspector)
    {
        if (!Shader.CanCompile)
            return;

        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, sets) in inspector.ShaderUses())
        {
            IReadOnlyList<string> includes = inspector.Describe(path).Includes;

            // Imported again, one at a time: the inspector let the content's objects go once it had checked them.
            if (inspector.Load<Shader>(path).OrNull() is not { } shader)
                continue;

            foreach (var (keywords, material) in sets)
            {
                foreach (var (pass, used, problem) in shader.CompileProblems(keywords))
                {
                    string variant = Variant(pass, used, material);
                    foreach (var (file, place, text) in Faults(path, includes, problem))
                    {
                        // What a compiler says after its first complaint of a line mostly follows from that one.
                        string where = file == path ? variant : $"{variant} of {path}, which includes it";
                        if (reported.Add($"{file}: {place}"))
                            context.Check(() => throw new AssetException(file, place, $"{text} ({where}); mend the GLSL there"));
                    }
                }
            }
        }
    }

    private static string Variant(ShaderPass pass, string[] keywords, string? material)
    {
        string name = pass.Name.Length > 0 ? pass.Name : pass.Index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return keywords.Length == 0
            ? $"pass {name}"
            : $"pass {name} with the keywords {string.Join(' ', keywords)}{(material is null ? "" : $" of {material}")}";
    }

    /// <summary>A fault for each line that the compiler placed; one for the shader when it placed none, as a linker does.</summary>
    private static IEnumerable<(string File, string Place, string Text)> Faults(string path, IReadOnlyList<string> includes, string problem)
    {
        MatchCollection lines = PlacedLine.Matches(problem);
        if (lines.Count == 0)
        {
            yield return (path, "", $"the GLSL does not link: {problem.ReplaceLineEndings(" ")}");
            yield break;
        }

        foreach (Match line in lines)
        {
            string name = line.Groups["file"].Value.Trim();
            string file = Path.GetFileName(path) == name ? path
                : includes.FirstOrDefault(include => Path.GetFileName(include) == name) ?? name;
            yield return (file, $"line {line.Groups["line"].Value}", $"the GLSL does not compile: {line.Groups["text"].Value.Trim()}");
        }
    }
}
