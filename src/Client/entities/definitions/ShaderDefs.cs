namespace vexa_anim;

/// <summary>The keywords and properties of the avatar shaders.</summary>
public static class ShaderDefs
{
    public const string ALPHABLEND = "_ALPHABLEND_ON";
    public const string CHANGE_COLOR = "_CHANGE_COLOR_ON";
    public const string CHANGE_COLOR_GRADIENT_ON = "_CHANGE_COLOR_GRADIENT_ON";
    public const string SKIN_COLOR = "_SKIN_COLOR_ON";
    public const string EYE_COLOR = "_EYE_COLOR_ON";
    public const string SMOOTHSTEP = "_SMOOTHSTEP_ON";
    public const string TEX2_LIGHT = "_TEX2_LIGHT";
    public const string TEX2_LIGHT_DARK = "_TEX2_LIGHT_DARK";
    public const string TEX2_UNLIT = "_TEX2_NO_LIGHT";
    public const string TEX2_UNLIT_DARK = "_TEX2_UNLIT_DARK";
    public const string USE_HEAD_DIR = "USE_HEAD_DIR";

    /// <summary>Not a keyword, but the vector array of a part's dye colours.</summary>
    public const string DYE_COLORS = "_dye_colors";

    public static readonly PropertyKey IdMode = "_Mode";

    // Of each group a material has one keyword at most.
    public static readonly string[] MutexColors = [CHANGE_COLOR, CHANGE_COLOR_GRADIENT_ON, SKIN_COLOR, EYE_COLOR];
    public static readonly string[] MutexSpecular = [TEX2_LIGHT, TEX2_LIGHT_DARK, TEX2_UNLIT, TEX2_UNLIT_DARK];
}
