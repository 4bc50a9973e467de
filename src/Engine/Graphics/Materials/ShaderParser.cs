/*
 * Turns the text of one shader file into a ShaderSource whose passes hold the GLSL of their two
 * programs. Parse walks the lines once: '@' opens a section or a pass, lines inside a section are
 * collected as GLSL, and the rest are directives that change the current draft. After the last
 * line, Finish joins shared and per-pass code, expands the includes and works out which renderer
 * features a pass uses. Drafts, open section and current line are fields that build up, so an
 * instance parses one file.
 */
using System.Globalization;

namespace Vexa.Engine;

/// <summary>Reads a shader file: directives, then sections of GLSL. docs/shaders.md describes the format.</summary>
internal sealed class ShaderParser(string fileName, Func<string, string?>? readInclude)
{
    private const string Prelude = "prelude.glsl";
    private const string SurfaceVertex = "surface_vertex.glsl";
    private const string ShadowMap = "vx_ShadowMap";

    private readonly ShaderSource _source = new(fileName);

    // What stands before the first pass holds for every pass.
    private readonly Draft _shared = new(new ShaderPass());
    private readonly List<Draft> _drafts = [];
    private List<SourceLine>? _section;
    private SourceLine _line;

    private Draft Current => _drafts.Count > 0 ? _drafts[^1] : _shared;

    public ShaderSource Parse(string text)
    {
        foreach (var line in Split(text, fileName))
        {
            _line = line;
            // Once a section is open, lines without a leading '@' are GLSL, so directives must
            // stand above the sections of their pass. Outside sections, a blank or comment-only
            // line has no words and is skipped.
            if (line.Text.TrimStart().StartsWith('@'))
                BeginSection(Words(line));
            else if (_section != null)
                _section.Add(line);
            else if (Words(line) is [var directive, .. var arguments])
                ReadDirective(directive, arguments);
        }

        if (_source.Name.Length == 0)
            throw Error("the line 'shader \"Name\"' is missing");
        if (_drafts.Count == 0)
            BeginPass("");
        // Waits for the last line because any pass may declare properties, and each pass gets
        // uniforms for the whole list.
        foreach (var draft in _drafts)
            Finish(draft);
        return _source;
    }

    private static IEnumerable<SourceLine> Split(string text, string file) =>
        text.Split('\n').Select((line, index) => new SourceLine(line.TrimEnd('\r'), file, index + 1));

    private static string[] Words(SourceLine line) =>
        line.Text.Split("//")[0].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);

    private void BeginSection(string[] words) => _section = words switch
    {
        ["@common"] => Current.Common,
        ["@vertex"] => Current.Vertex,
        ["@fragment"] => Current.Fragment,
        ["@pass"] => BeginPass(""),
        ["@pass", var name] => BeginPass(name),
        _ => throw Error($"unknown section '{string.Join(' ', words)}'"),
    };

    /// <summary>
    /// Keywords and tags are copied because a pass adds to its own. The state record can be shared,
    /// since ReadState replaces it rather than changing it.
    /// </summary>
    private List<SourceLine>? BeginPass(string name)
    {
        _drafts.Add(new Draft(new ShaderPass
        {
            Name = name,
            Index = _drafts.Count,
            State = _shared.Pass.State,
            Lod = _shared.Pass.Lod,
            Keywords = [.. _shared.Pass.Keywords],
            Tags = new Dictionary<string, string>(_source.Tags),
        }));
        return null;
    }

    private void ReadDirective(string directive, string[] arguments)
    {
        var pass = Current.Pass;
        switch (directive, arguments)
        {
            case ("shader", [_, ..]):
                _source.Name = string.Join(' ', arguments).Trim('"');
                break;
            case ("queue", [var queue]):
                _source.RenderQueue = ReadQueue(queue);
                break;
            case ("tag", [var tag, var value]):
                (Current == _shared ? _source.Tags : pass.Tags)[tag] = value;
                break;
            case ("keywords", _):
                // A variant mask is a ulong with one bit per keyword, and the seven renderer
                // keywords are already in the list, which leaves 57 for the file. Except drops
                // repeats, which would use up bits.
                pass.Keywords.AddRange([.. arguments.Except(pass.Keywords)]);
                if (pass.Keywords.Count > ShaderPass.MaxKeywords)
                    throw Error("too many keywords");
                break;
            case ("lod", [var lod]):
                pass.Lod = (int)ReadNumber(lod);
                break;
            case ("type", [var type]):
                pass.Type = ReadName<ShaderPassType>(type);
                break;
            // The '=' marks a property, whatever the type word: 'float _Gloss = 0.5' arrives with
            // name _Gloss and value [0.5]. ReadProperty then refuses unknown types.
            case (_, [var name, "=", .. var value]):
                if (_source.Properties.Exists(property => property.Name == name))
                    throw Error($"property '{name}' is declared twice");
                _source.Properties.Add(ReadProperty(directive, name, value));
                break;
            default:
                pass.State = ReadState(pass.State, directive, arguments);
                break;
        }
    }

    private ShaderProperty ReadProperty(string type, string name, string[] value) => (type, value) switch
    {
        ("float", [_]) => new(name, ShaderPropertyType.Float) { Default = ReadVector(value) },
        ("range", [var initial, "in", var min, var max]) =>
            new(name, ShaderPropertyType.Range) { Default = ReadVector([initial]), Limits = ReadVector([min, max]) },
        ("vector", [_, _, _, _]) => new(name, ShaderPropertyType.Vector) { Default = ReadVector(value) },
        ("color", [_, _, _, _]) => new(name, ShaderPropertyType.Color) { Default = ReadVector(value) },
        ("texture", [_] or [_, "raw"]) => new(name, ShaderPropertyType.Texture)
        {
            DefaultTexture = ReadName<DefaultTexture>(value[0]),
            IsRaw = value.Length > 1,
        },
        ("cubemap", [var initial]) =>
            new(name, ShaderPropertyType.Cubemap) { DefaultTexture = ReadName<DefaultTexture>(initial) },
        _ => throw Error($"cannot read the property '{type} {name}'"),
    };

    /// <summary>
    /// Short forms of blend call back with more words: 'off' becomes One Zero, then One Zero One
    /// Zero, so color and alpha get the same weights.
    /// </summary>
    private PassState ReadState(PassState state, string directive, string[] arguments) => (directive, arguments) switch
    {
        ("cull", [var faces]) => state with { Cull = ReadValue<FaceCulling>(faces) },
        ("ztest", [var test]) => state with { DepthTest = ReadValue<DepthTest>(test) },
        ("zwrite", [var write]) => state with { DepthWrite = ReadValue<Switch>(write) },
        ("blend", ["off" or "Off"]) => ReadState(state, directive, ["One", "Zero"]),
        ("blend", [var source, var target]) => ReadState(state, directive, [source, target, source, target]),
        ("blend", [var source, var target, var sourceAlpha, var targetAlpha]) => state with
        {
            SourceColor = ReadValue<BlendWeight>(source),
            TargetColor = ReadValue<BlendWeight>(target),
            SourceAlpha = ReadValue<BlendWeight>(sourceAlpha),
            TargetAlpha = ReadValue<BlendWeight>(targetAlpha),
        },
        ("blendop", [var operation]) => state with { BlendOperation = ReadValue<BlendOperation>(operation) },
        ("colormask", [var mask]) => state with { ColorMask = ReadValue<Channels>(mask) },
        ("offset", [var factor, var units]) => state with
        {
            OffsetFactor = ReadReference(factor) ?? new StateValue(ReadNumber(factor)),
            OffsetUnits = ReadReference(units) ?? new StateValue(ReadNumber(units)),
        },
        _ => throw Error($"cannot read '{_line.Text.Trim()}'"),
    };

    private int ReadQueue(string word)
    {
        var sign = word.IndexOfAny(['+', '-']);
        var offset = sign < 0 ? 0 : (int)ReadNumber(word[sign..]);
        // The switch binds tighter than the plus, so the offset is added to whichever base is
        // found: 'Transparent+10' gives 3000 + 10 = 3010, 'Geometry-5' gives 1995. Unlike in
        // ReadName, case matters here.
        return offset + (sign < 0 ? word : word[..sign]) switch
        {
            nameof(RenderQueue.Background) => RenderQueue.Background,
            nameof(RenderQueue.Geometry) => RenderQueue.Geometry,
            nameof(RenderQueue.AlphaTest) => RenderQueue.AlphaTest,
            nameof(RenderQueue.Transparent) => RenderQueue.Transparent,
            nameof(RenderQueue.Overlay) => RenderQueue.Overlay,
            var number => (int)ReadNumber(number),
        };
    }

    private StateValue? ReadReference(string word)
    {
        // '[_SrcBlend]' gives a value that is looked up in the material; a plain word gives null,
        // so callers read it as a constant. The property must already be declared, since
        // ValueSources.Read relies on its default.
        if (word is not ['[', .. var name, ']'])
            return null;
        return _source.Properties.Find(property => property.Name == name) is { } declared
            ? new StateValue(0, declared.Key)
            : throw Error($"property '{name}' is not declared above");
    }

    private StateValue ReadValue<T>(string word) where T : struct, Enum =>
        ReadReference(word) ?? new StateValue(Convert.ToInt32(ReadName<T>(word), CultureInfo.InvariantCulture));

    /// <summary>
    /// TryParse also accepts numbers, so IsDefined must check the range: 'cull 2' means Back, but
    /// 'cull 7' is an error.
    /// </summary>
    private T ReadName<T>(string word) where T : struct, Enum =>
        Enum.TryParse<T>(word, ignoreCase: true, out var value) && Enum.IsDefined(value)
            ? value
            : throw Error($"'{word}' is not one of {string.Join(", ", Enum.GetNames<T>())}");

    private float ReadNumber(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw Error($"'{word}' is not a number");

    /// <summary>
    /// Components without a word stay zero. A single number lands in X, where ValueSources.Read
    /// looks for it. Callers pass at most four words.
    /// </summary>
    private Vector4 ReadVector(string[] words)
    {
        var numbers = new float[4];
        for (var i = 0; i < words.Length; i++)
            numbers[i] = ReadNumber(words[i]);
        return new Vector4(numbers[0], numbers[1], numbers[2], numbers[3]);
    }

    private void Finish(Draft draft)
    {
        var pass = draft.Pass;
        if (_shared.Fragment.Count + draft.Fragment.Count == 0)
            throw Error(string.Create(CultureInfo.InvariantCulture, $"pass {pass.Index} has no @fragment section"));

        // GLSL needs names declared before use, so uniforms precede the common code, and that
        // precedes the code of either stage.
        List<SourceLine> common = [Include(Prelude), .. _source.Properties.Select(Declare), .. _shared.Common, .. draft.Common];
        List<SourceLine> vertex = [.. _shared.Vertex, .. draft.Vertex];
        if (vertex.Count == 0)
        {
            common.Insert(1, Include("surface.glsl"));
            vertex.Add(Include(SurfaceVertex));
        }
        // Each stage starts with an empty set, because the two programs are separate texts and
        // both need the prelude.
        Expand([.. common, .. vertex], pass.VertexCode, []);
        Expand([.. common, .. _shared.Fragment, .. draft.Fragment], pass.FragmentCode, []);

        // The order of FeatureKeywords must match the DrawFeatures bits: VX_FOG at index 2 sets 1
        // << 2 = 4, Fog. The search is for substrings in the expanded text, so VX_FOG_CURVED sets
        // Fog as well as CurvedFog, and a mention in a GLSL comment counts.
        for (var bit = 0; bit < ShaderPass.FeatureKeywords.Length; bit++)
        {
            var keyword = ShaderPass.FeatureKeywords[bit];
            if (pass.VertexCode.Concat(pass.FragmentCode).Any(line => line.Text.Contains(keyword, StringComparison.Ordinal)))
                pass.UsedFeatures |= (DrawFeatures)(1 << bit);
        }

        // Every surface's vertex program can place itself in the shadow map, but only a pass whose fragment program samples
        // the map shows a shadow: the others would have the map drawn for nothing and compile a variant that changes nothing.
        if (!pass.FragmentCode.Any(line => line.Text.Contains(ShadowMap, StringComparison.Ordinal)))
            pass.UsedFeatures &= ~DrawFeatures.Shadows;
        _source.Passes.Add(pass);
    }

    private SourceLine Include(string name) => new($"#include \"{name}\"", fileName, 1);

    /// <summary>
    /// The _ST name must stay the one that PropertyKey.Tiling builds.
    /// </summary>
    private SourceLine Declare(ShaderProperty property)
    {
        var name = property.Name;
        var declaration = property.Type switch
        {
            ShaderPropertyType.Texture => $"uniform sampler2D {name}; uniform vec4 {name}_ST, {name}_TexelSize;",
            ShaderPropertyType.Cubemap => $"uniform samplerCube {name};",
            ShaderPropertyType.Color or ShaderPropertyType.Vector => $"uniform vec4 {name};",
            _ => $"uniform float {name};",
        };
        return new SourceLine(declaration, fileName, 1);
    }

    /// <summary>Copies lines, putting each included file in place of the first line that names it.</summary>
    private void Expand(IEnumerable<SourceLine> lines, List<SourceLine> output, HashSet<string> included)
    {
        foreach (var line in lines)
        {
            if (!line.Text.Contains("#include", StringComparison.Ordinal) || Words(line) is not ["#include", var quoted])
            {
                output.Add(line);
                continue;
            }
            _line = line;
            var name = quoted.Trim('"');
            // The name is recorded before its text is expanded, so files that include each other
            // end here instead of recursing forever.
            if (!included.Add(name))
                continue;
            var text = ShaderLibrary.Read(name) ?? readInclude?.Invoke(name)
                ?? throw Error($"there is no file '{name}' to include");
            Expand(Split(text, name), output, included);
        }
    }

    /// <summary>
    /// Returns the exception so that callers can throw it inside expressions. The position is
    /// _line, which Expand moves to the include it is reading, possibly within another included
    /// file.
    /// </summary>
    private FormatException Error(string message) => new(
        string.Create(CultureInfo.InvariantCulture, $"{_line.File}({_line.Number}): {message}."));

    private enum Switch
    {
        Off,
        On,
    }

    /// <summary>
    /// Bits as PassState.ColorMask holds them: R, G and B give 8 + 4 + 2 = 14. ReadName refuses
    /// sums without a name, such as 12.
    /// </summary>
    private enum Channels
    {
        None = 0,
        A = 1,
        B = 2,
        G = 4,
        R = 8,
        Rgb = 14,
        Rgba = 15,
    }

    /// <summary>
    /// Keeps the lines as written; Finish puts the expanded result into the pass.
    /// </summary>
    private sealed class Draft(ShaderPass pass)
    {
        public ShaderPass Pass => pass;
        public List<SourceLine> Common { get; } = [];
        public List<SourceLine> Vertex { get; } = [];
        public List<SourceLine> Fragment { get; } = [];
    }
}
