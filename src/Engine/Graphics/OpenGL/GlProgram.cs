/*
 * Asks GL, once, for what a draw must know to feed a linked program, so that later draws can use
 * stored locations. The constructor ties the two uniform blocks to fixed binding points, then
 * wraps the remaining active uniforms as GlUniform objects. The program must already be linked.
 */
using Silk.NET.OpenGL;

namespace Vexa.Engine;

/// <summary>A linked variant, and the uniforms that it reads from materials, blocks and globals.</summary>
internal sealed class GlProgram
{
    public const uint SceneBlock = 0;
    public const uint SkinBlock = 1;

    private const string ModelName = "vx_Model";

    public GlProgram(GL gl, uint name, Shader shader)
    {
        Name = name;
        ModelLocation = gl.GetUniformLocation(name, ModelName);
        HasSecondOutput = gl.GetFragDataLocation(name, "o_second") >= 0;
        BindBlock(gl, "VxScene", SceneBlock);
        BindBlock(gl, "VxSkin", SkinBlock);

        List<GlUniform> uniforms = [];
        var units = 0;
        var count = gl.GetProgram(name, ProgramPropertyARB.ActiveUniforms);
        for (var i = 0u; i < count; i++)
        {
            // GL reports an array with its first index, so "a[0]" becomes "a".
            var uniformName = gl.GetActiveUniform(name, i, out var length, out var type).Split('[')[0];
            var location = gl.GetUniformLocation(name, uniformName);
            // Members of uniform blocks are active too, but have location -1. The model matrix
            // goes through ModelLocation instead.
            if (location < 0 || uniformName == ModelName)
                continue;
            var isSampler = type is UniformType.Sampler2D or UniformType.Sampler2DShadow or UniformType.SamplerCube;
            // Samplers get units in the order found: 0, 1, 2.
            uniforms.Add(new GlUniform(uniformName, location, type, length, shader, isSampler ? units++ : -1));
        }
        Uniforms = [.. uniforms];
    }

    public uint Name { get; }

    public int ModelLocation { get; }

    public bool HasSecondOutput { get; }

    public GlUniform[] Uniforms { get; }

    private void BindBlock(GL gl, string block, uint binding)
    {
        var index = gl.GetUniformBlockIndex(Name, block);
        // GL answers uint.MaxValue when the program has no such block.
        if (index != uint.MaxValue)
            gl.UniformBlockBinding(Name, index, binding);
    }
}
