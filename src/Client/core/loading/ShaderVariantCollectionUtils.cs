using System.Globalization;
using standard;

namespace resource;

/// <summary>Reads lists of shader variants to compile ahead of time, one a line: "shader,pass type,KEYWORD KEYWORD".</summary>
public static class ShaderVariantCollectionUtils
{
    public static void ParseAndWramUp(string text)
    {
        var variants = new ShaderVariantList();
        ParseFile(text, variants);
        variants.WarmUp();
    }

    public static void ParseFile(string text, ShaderVariantList svc)
    {
        foreach (string line in StringUtils.ParseLines(text))
        {
            if (ParseLine(line) is { } variant)
                svc.Add(variant);
        }
    }

    /// <summary>Null for a malformed line, which is reported, and for a shader that this build lacks, which is not.</summary>
    public static ShaderVariant? ParseLine(string line)
    {
        if (line.Split(',', 3) is not [var name, var pass, var keywords]
            || !int.TryParse(pass, CultureInfo.InvariantCulture, out int passType))
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "ParseLine failed! line:{0}", line));
            return null;
        }

        var shader = ShaderManager.Find(name, raise_error: false);
        return shader == null ? null : new ShaderVariant(shader, (ShaderPassType)passType, keywords.Split(' '));
    }
}
