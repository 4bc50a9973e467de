namespace Vexa.Engine;

/// <summary>What a shader file says. Parsing needs no running engine, so tools and loading threads can do it.</summary>
public sealed class ShaderSource
{
    internal ShaderSource(string fileName) => FileName = fileName;

    public string Name { get; internal set; } = "";
    public string FileName { get; }

    internal int RenderQueue { get; set; } = Engine.RenderQueue.Geometry;
    internal List<ShaderProperty> Properties { get; } = [];
    internal List<ShaderPass> Passes { get; } = [];
    internal Dictionary<string, string> Tags { get; } = [];

    /// <param name="text">The file's content.</param>
    /// <param name="fileName">Names the file in messages.</param>
    /// <param name="readInclude">Gives the text of an included file that is not the engine's, or null.</param>
    /// <exception cref="FormatException">The text is not a shader; the message names the file and the line.</exception>
    public static ShaderSource Parse(string text, string fileName, Func<string, string?>? readInclude = null) =>
        new ShaderParser(fileName, readInclude).Parse(text);
}
