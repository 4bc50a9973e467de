using System.Globalization;
using System.Text.RegularExpressions;
using Silk.NET.OpenGL;

namespace Vexa.Engine;

/// <summary>The programs of a shader, one for each pass and keyword mask that has been asked for.</summary>
internal sealed partial class GlShader(GlObjects objects, Shader shader) : GlResource(objects)
{
    private readonly Dictionary<(int Pass, ulong Keywords), GlProgram?> _variants = [];
    private readonly Dictionary<(int Pass, ulong Keywords), string> _problems = [];

    /// <summary>Null for a variant that does not compile, which is logged the first time.</summary>
    public GlProgram? GetVariant(ShaderPass pass, ulong keywords)
    {
        if (_variants.TryGetValue((pass.Index, keywords), out var program))
            return program;

        program = _variants[(pass.Index, keywords)] = Build(pass, keywords);
        if (program == null)
        {
            EngineLog.Error(
                string.Create(CultureInfo.InvariantCulture, $"Shader '{shader.Name}' ({shader.FileName}), pass {pass.Index} with keywords [{string.Join(' ', pass.KeywordsOf(keywords))}], ")
                + $"does not compile:\n{_problems[(pass.Index, keywords)]}");
        }

        return program;
    }

    /// <summary>
    /// What the compiler or the linker says of a variant that fails, placed in the files that the lines were written in, as
    /// "grass.shader(12): ..."; null for one that works. Nothing is logged.
    /// </summary>
    public string? ProblemOf(ShaderPass pass, ulong keywords)
    {
        if (!_variants.ContainsKey((pass.Index, keywords)))
            _variants[(pass.Index, keywords)] = Build(pass, keywords);

        return _problems.GetValueOrDefault((pass.Index, keywords));
    }

    // Drivers start a message with "0:12(3):", "0(12) :" or "ERROR: 0:12:".
    [GeneratedRegex(@"^(?:ERROR: |WARNING: )?\d+[:(](\d+)\)?(?:\(\d+\))? ?:", RegexOptions.Multiline)]
    private static partial Regex MessagePlace { get; }

    private GlProgram? Build(ShaderPass pass, ulong mask)
    {
        string[] keywords = [.. pass.KeywordsOf(mask)];
        var program = Create(GlObjectKind.Program);
        var problem = Attach(program, ShaderType.VertexShader, ["VX_VERTEX", .. keywords], pass.VertexCode)
            ?? Attach(program, ShaderType.FragmentShader, ["VX_FRAGMENT", .. keywords], pass.FragmentCode)
            ?? Link(program);
        if (problem == null)
            return new GlProgram(Gl, program, shader);

        _problems[(pass.Index, mask)] = problem.Trim();
        return null;
    }

    /// <summary>Returns the compiler's complaints, placed in the files that they were written in, or null.</summary>
    private string? Attach(uint program, ShaderType stage, string[] defines, List<SourceLine> code)
    {
        string[] header = ["#version 330 core", .. defines.Select(name => $"#define {name} 1")];
        var compiled = Gl.CreateShader(stage);
        Gl.ShaderSource(compiled, string.Join('\n', header.Concat(code.Select(line => WithoutComment(line.Text)))));
        Gl.CompileShader(compiled);
        var problem = Gl.GetShader(compiled, ShaderParameterName.CompileStatus) != 0 ? null : Gl.GetShaderInfoLog(compiled);
        Gl.AttachShader(program, compiled);

        // It lives on for as long as it is attached.
        Gl.DeleteShader(compiled);
        return problem == null ? null : MessagePlace.Replace(problem, match =>
        {
            var index = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) - 1 - header.Length;
            var line = code[Math.Clamp(index, 0, code.Count - 1)];
            return string.Create(CultureInfo.InvariantCulture, $"{line.File}({line.Number}):");
        });
    }

    // Comments may hold any script, which not every driver accepts.
    private static string WithoutComment(string line) =>
        line.IndexOf("//", StringComparison.Ordinal) is >= 0 and var start ? line[..start] : line;

    private string? Link(uint program)
    {
        Gl.LinkProgram(program);
        return Gl.GetProgram(program, ProgramPropertyARB.LinkStatus) != 0 ? null : Gl.GetProgramInfoLog(program);
    }
}
