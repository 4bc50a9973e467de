namespace Vexa.Engine;

/// <summary>The usual places in the drawing order. A queue above <see cref="LastOpaque"/> is drawn from back to front.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int LastOpaque = 2500;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}

/// <summary>Materials store these by number, in properties such as "_SrcBlend".</summary>
public enum BlendWeight
{
    Zero = 0,
    One = 1,
    DstColor = 2,
    SrcColor = 3,
    OneMinusDstColor = 4,
    SrcAlpha = 5,
    OneMinusSrcColor = 6,
    DstAlpha = 7,
    OneMinusDstAlpha = 8,
    SrcAlphaSaturate = 9,
    OneMinusSrcAlpha = 10,
}

public enum BlendOperation
{
    Add,
    Subtract,
    ReverseSubtract,
    Min,
    Max,
}

public enum FaceCulling
{
    Off,
    Front,
    Back,
}

public enum DepthTest
{
    Off,
    Never,
    Less,
    Equal,
    LessEqual,
    Greater,
    NotEqual,
    GreaterEqual,
    Always,
}
