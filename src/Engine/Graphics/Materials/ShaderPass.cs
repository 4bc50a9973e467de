namespace Vexa.Engine;

/// <summary>What a pass is for. Variant lists store these by number, and any other number means a normal pass.</summary>
public enum ShaderPassType
{
    Normal = 0,
    ShadowCaster = 8,
}

/// <summary>Keywords that the renderer switches itself. They are the low bits of every variant mask.</summary>
[Flags]
internal enum DrawFeatures
{
    None = 0,
    Skinned = 1,
    Instanced = 2,
    Fog = 4,
    Shadows = 8,
    Lightmap = 16,
    PointLights = 32,

    /// <summary>Fog that thickens exponentially rather than along a line.</summary>
    CurvedFog = 64,
}

/// <summary>A line of GLSL and where it was written.</summary>
internal readonly record struct SourceLine(string Text, string File, int Number);

/// <summary>A number in a pass's render state: fixed, or read from a property of the material.</summary>
internal readonly record struct StateValue(float Constant, PropertyKey? Property = null);

/// <summary>One drawing of a mesh: a vertex and a fragment program, and the render state they run in.</summary>
public sealed class ShaderPass
{
    internal const int MaxKeywords = 64;

    internal static readonly string[] FeatureKeywords =
        ["VX_SKINNED", "VX_INSTANCED", "VX_FOG", "VX_SHADOWS", "VX_LIGHTMAP", "VX_POINT_LIGHTS", "VX_FOG_CURVED"];

    internal ShaderPass()
    {
    }

    public string Name { get; internal init; } = "";
    public int Index { get; internal init; }
    public ShaderPassType Type { get; internal set; }
    public int? Lod { get; internal set; }

    /// <summary>Keyword i is bit i of a variant mask.</summary>
    internal List<string> Keywords { get; init; } = [.. FeatureKeywords];

    /// <summary>The features that the code looks at; the others would only multiply equal variants.</summary>
    internal DrawFeatures UsedFeatures { get; set; }

    internal Dictionary<string, string> Tags { get; init; } = [];
    internal PassState State { get; set; } = new();
    internal List<SourceLine> VertexCode { get; } = [];
    internal List<SourceLine> FragmentCode { get; } = [];

    internal ulong MaskOf(IReadOnlyList<string> keywords)
    {
        var mask = 0UL;
        for (var i = 0; i < keywords.Count; i++)
        {
            if (Keywords.IndexOf(keywords[i]) is >= 0 and var bit)
                mask |= 1UL << bit;
        }
        return mask;
    }

    internal IEnumerable<string> KeywordsOf(ulong mask) => Keywords.Where((_, bit) => (mask >> bit & 1) != 0);
}

internal sealed record PassState
{
    public StateValue Cull { get; init; } = new((int)FaceCulling.Back);
    public StateValue DepthTest { get; init; } = new((int)Engine.DepthTest.LessEqual);
    public StateValue DepthWrite { get; init; } = new(1);
    public StateValue SourceColor { get; init; } = new((int)BlendWeight.One);
    public StateValue TargetColor { get; init; } = new((int)BlendWeight.Zero);
    public StateValue SourceAlpha { get; init; } = new((int)BlendWeight.One);
    public StateValue TargetAlpha { get; init; } = new((int)BlendWeight.Zero);
    public StateValue BlendOperation { get; init; }

    /// <summary>Red is 8, green 4, blue 2 and alpha 1.</summary>
    public StateValue ColorMask { get; init; } = new(15);

    public StateValue OffsetFactor { get; init; }
    public StateValue OffsetUnits { get; init; }
}
