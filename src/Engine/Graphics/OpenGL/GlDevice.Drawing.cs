/*
 * Draws one item at a time with OpenGL: picks the shader variant, sets its uniforms, textures and
 * raster state, then binds the mesh and issues the draw calls. Draw compares the item's set-up
 * with the last one and skips the material work when both belong to the same batch. Prepare takes
 * the same path but stops before drawing. The remembered set-up, program and mesh mirror what was
 * last given to GL, so code that changes any of these must keep them in step.
 */
using System.Runtime.CompilerServices;
using Silk.NET.OpenGL;

namespace Vexa.Engine;

internal sealed unsafe partial class GlDevice
{
    /// <summary>
    /// The last of the 16 units that GL guarantees. It stays active, so that uploads never disturb a bound texture.
    /// </summary>
    private const TextureUnit UploadUnit = TextureUnit.Texture15;

    // How far casters are pushed back along the light in the shadow maps, by their slope and in depth units. At half of
    // this, the membrane at the root of the dragon's wings, lit nearly edge on at home, shadowed itself in specks at Medium
    // and in bands at High along the edge of the body's shadow.
    private static readonly (float Factor, float Units) s_shadowOffset = (4, 8);

    /// <summary>
    /// Scratch space for UploadSkin, three rows for each bone, reused so that a skinned draw
    /// allocates nothing.
    /// </summary>
    private readonly Vector4[] _boneRows = new Vector4[3 * SkinnedMeshRenderer.MaxBones];
    /// <summary>
    /// The set-up now in force, or default when none may be reused. Default has batch 0, which Draw
    /// never reuses.
    /// </summary>
    private SetUp _setUp;
    private GlProgram? _program;
    private GlMesh? _mesh;

    /// <summary>
    /// Returns false, with nothing drawn, when the shader has no variant to offer for the pass and
    /// keywords.
    /// </summary>
    public bool Draw(DrawContext context, in DrawItem item, Shader shader, ShaderPass pass, DrawFeatures features)
    {
        using var entry = new Entry(this);
        var setUp = new SetUp(context.Batch, pass, item.Material, item.Properties, features, item.ShadowCasting);
        // Batch 0 means no batch, so nothing carries over. The key tells only that there is a
        // lightmap, not which one, so lightmapped items are set up each time.
        if (setUp.Batch == 0 || setUp != _setUp || (features & DrawFeatures.Lightmap) != 0)
        {
            // Forgotten first, so that a set-up which fails or throws halfway is not taken for a
            // finished one.
            _setUp = default;
            if (!SetUpMaterial(context, item, shader, pass, features))
                return false;
            _setUp = setUp;
        }

        Apply(context);
        // Skins only if the pass uses the feature as well; otherwise the upload would serve
        // nothing.
        var isSkinned = (features & pass.UsedFeatures & DrawFeatures.Skinned) != 0;
        if (isSkinned && item.Renderer.OrNull() is SkinnedMeshRenderer skinned)
            UploadSkin(skinned.Skin);
        // A mirroring matrix turns the winding round, and so does inverted culling; together they
        // cancel out, hence the !=. A blit counts as neither.
        _state.SetMirrored(!context.IsBlitting && context.InvertCulling != IsMirrored(item.Matrix));
        DrawGeometry(item, pass);
        return true;
    }

    /// <summary>
    /// Readies the variant, textures and mesh of an item without drawing it. False means the same
    /// as in Draw.
    /// </summary>
    public bool Prepare(DrawContext context, in DrawItem item, Shader shader, ShaderPass pass, DrawFeatures features)
    {
        using var entry = new Entry(this);
        // The calls below change program and state behind the key's back, so the next Draw must
        // set up afresh.
        _setUp = default;
        if (!SetUpMaterial(context, item, shader, pass, features))
            return false;
        BindAndUpdate(item.Mesh);
        return true;
    }

    /// <summary>
    /// The sign of the upper 3x3 determinant. Scale (-1, 1, 1) gives -1, mirrored; (-1, -1, 1)
    /// gives 1, a mere rotation.
    /// </summary>
    private static bool IsMirrored(in Matrix4x4 m) =>
        m.M00 * (m.M11 * m.M22 - m.M12 * m.M21)
        - m.M01 * (m.M10 * m.M22 - m.M12 * m.M20)
        + m.M02 * (m.M10 * m.M21 - m.M11 * m.M20) < 0;

    /// <summary>
    /// Reads the pass's settings through the value sources, then lets the kind of drawing override
    /// some. The first case that matches wins, so the order of the tests counts.
    /// </summary>
    private static RasterState StateOf(DrawContext context, in DrawItem item, PassState pass, in ValueSources values)
    {
        var state = new RasterState(
            (FaceCulling)values.Read(pass.Cull),
            (DepthTest)values.Read(pass.DepthTest),
            values.Read(pass.DepthWrite) != 0,
            ((BlendWeight)values.Read(pass.SourceColor), (BlendWeight)values.Read(pass.TargetColor),
                (BlendWeight)values.Read(pass.SourceAlpha), (BlendWeight)values.Read(pass.TargetAlpha)),
            (BlendOperation)values.Read(pass.BlendOperation),
            (int)values.Read(pass.ColorMask),
            (values.Read(pass.OffsetFactor), values.Read(pass.OffsetUnits)));
        // Must come before the plain blit, which would switch the depth test off.
        if (context.IsBlittingWithDepth)
            return state with { Cull = FaceCulling.Off };
        if (context.IsBlitting)
            return state with { Cull = FaceCulling.Off, DepthTest = DepthTest.Off };
        if (context.IsDrawingShadows)
        {
            var isTwoSided = item.ShadowCasting == ShadowCasting.TwoSided;
            // The shadow offset replaces the pass's own, and a two-sided caster is drawn without
            // culling.
            return state with { Offset = s_shadowOffset, Cull = isTwoSided ? FaceCulling.Off : state.Cull };
        }
        return context.IsOverlay || context.LeavesDepthOut ? state with { DepthTest = DepthTest.Off } : state;
    }

    private bool SetUpMaterial(DrawContext context, in DrawItem item, Shader shader, ShaderPass pass, DrawFeatures features)
    {
        var module = context.Module;
        // Features that the pass does not use are masked out, so they do not ask for a variant of
        // their own.
        var keywords = (ulong)(features & pass.UsedFeatures)
            | pass.MaskOf(item.Material.Keywords) | pass.MaskOf(module.GlobalKeywords.Names);
        // Leaves before any GL state is touched, so the former program stays in use.
        if (GpuOf(shader).GetVariant(pass, keywords) is not { } program)
            return false;
        if (program != _program)
            _gl.UseProgram((_program = program).Name);

        var values = new ValueSources(item.Properties, item.Material, shader, module.Globals);
        foreach (var uniform in program.Uniforms)
        {
            if (uniform.Unit >= 0)
                BindTexture(context, uniform, TextureFor(uniform, values, module.BuiltIns));
            else if (uniform.IsTexelSize && TextureFor(uniform, values, module.BuiltIns) is var texture)
                uniform.Set(_gl, new Vector4(1f / texture.Width, 1f / texture.Height, texture.Width, texture.Height));
            else
                uniform.Set(_gl, in values.Find(uniform.Key), decodesColors: !context.IsInGamma);
        }
        // False only when a second colour target is bound and the program has no output for it; GL
        // would leave undefined values there.
        var writesSecondColor = program.HasSecondOutput || context.Targets.SecondColor == null;
        _state.Apply(StateOf(context, item, pass.State, values) with { WritesSecondColor = writesSecondColor });
        return true;
    }

    /// <summary>
    /// The texture found for the uniform, or a built-in default when there is none or it is of the
    /// wrong kind: a cube sampler cannot read a flat texture, nor the other way round.
    /// </summary>
    private static Texture TextureFor(GlUniform uniform, in ValueSources values, BuiltInAssets builtIns)
    {
        ref readonly var value = ref values.Find(uniform.Key);
        // Find answers with a null reference when no source has the key, so that is tested before
        // the value is read.
        var texture = Unsafe.IsNullRef(in value) ? null : value.Texture;
        var wantsCube = uniform.Type == UniformType.SamplerCube;
        if (texture != null && (texture.OrNull() is Cubemap) == wantsCube)
            return texture;
        var fallback = uniform.Property?.DefaultTexture ?? DefaultTexture.White;
        return wantsCube ? builtIns.GetCubemap(fallback) : builtIns.GetTexture(fallback);
    }

    private void BindTexture(DrawContext context, GlUniform uniform, Texture texture)
    {
        var name = texture.OrNull() switch
        {
            Texture2D picture => GpuOf(picture).Name,
            Cubemap cubemap => GpuOf(cubemap).Name,
            _ => Sampled((RenderTexture)texture).Sampled,
        };

        // Filtering a single texel only wastes time, and most materials leave some texture at its default.
        var isOneTexel = texture.Width == 1 && texture.Height == 1;
        // A sampler object overrides the texture's own parameters, so one texture can be read
        // differently by two uniforms. Only a Texture2D with mip maps is subject to the quality's
        // texture limit.
        var sampler = _samplers.Get(new SamplerState(
            isOneTexel ? TextureFilter.Point : texture.Filter,
            isOneTexel ? TextureWrap.Clamp : texture.Wrap,
            texture.HasMipMaps,
            FirstMip: texture.OrNull() is Texture2D { HasMipMaps: true } ? context.Module.Quality.TextureLimit : 0,
            IsRaw: context.IsInGamma || uniform.Property is { IsRaw: true },
            Compares: uniform.Type == UniformType.Sampler2DShadow));

        uniform.Set(_gl, new Vector4(uniform.Unit, 0));
        _gl.ActiveTexture(TextureUnit.Texture0 + uniform.Unit);
        _gl.BindTexture(texture.OrNull() is Cubemap ? TextureTarget.TextureCubeMap : TextureTarget.Texture2D, name);
        // Takes the bare unit number and ignores the active unit, unlike BindTexture.
        _gl.BindSampler((uint)uniform.Unit, sampler);
        _gl.ActiveTexture(UploadUnit);
    }

    /// <summary>
    /// Sends the top three rows of each matrix, the fourth being taken as (0, 0, 0, 1). The skin
    /// may hold at most MaxBones matrices, or the rows overflow.
    /// </summary>
    private void UploadSkin(ReadOnlySpan<Matrix4x4> skin)
    {
        for (var i = 0; i < skin.Length; i++)
        {
            ref readonly var m = ref skin[i];
            _boneRows[3 * i] = new Vector4(m.M00, m.M01, m.M02, m.M03);
            _boneRows[3 * i + 1] = new Vector4(m.M10, m.M11, m.M12, m.M13);
            _boneRows[3 * i + 2] = new Vector4(m.M20, m.M21, m.M22, m.M23);
        }
        _gl.BindBuffer(BufferTargetARB.UniformBuffer, _skinBuffer);
        // Only the rows in use are sent: 40 bones make 120 rows, or 1920 bytes.
        _gl.BufferSubData<Vector4>(BufferTargetARB.UniformBuffer, 0, _boneRows.AsSpan(0, 3 * skin.Length));
    }

    /// <summary>
    /// Without instances the item's own matrix is used. With them, one call draws the lot if the
    /// pass supports instancing; otherwise each gets a call of its own under the same set-up.
    /// </summary>
    private void DrawGeometry(in DrawItem item, ShaderPass pass)
    {
        var mesh = BindAndUpdate(item.Mesh);

        if (item.Instances.Count == 0)
        {
            DrawOnce(mesh, item.SubMesh, item.Matrix);
        }
        else if ((pass.UsedFeatures & DrawFeatures.Instanced) != 0)
        {
            _triangles += mesh.DrawInstanced(item.SubMesh, _instanceBuffer, item.Instances);
            _drawCalls++;
        }
        else
        {
            foreach (var matrix in item.Instances)
                DrawOnce(mesh, item.SubMesh, matrix);
        }
    }

    private GlMesh BindAndUpdate(Mesh mesh)
    {
        var gpu = GpuOf(mesh);
        // Successive items that share a mesh skip the binding, but Update still runs, since the
        // content may have changed meanwhile.
        if (gpu != _mesh)
            (_mesh = gpu).Bind();
        gpu.Update(mesh);
        return gpu;
    }

    private void DrawOnce(GlMesh mesh, int subMesh, Matrix4x4 matrix)
    {
        // A negative location means that the program has no model matrix to set. The parameter is
        // a copy on the stack, so its address can be taken without pinning.
        if (_program is { ModelLocation: >= 0 and var location })
            _gl.UniformMatrix4(location, 1, false, (float*)&matrix);
        _triangles += mesh.Draw(subMesh);
        _drawCalls++;
    }

    /// <summary>
    /// What decides the program, its values and the state. Within a batch, an equal one need not be set up again.
    /// </summary>
    private readonly record struct SetUp(
        int Batch, ShaderPass Pass, Material Material, PropertyBlock? Properties, DrawFeatures Features,
        ShadowCasting ShadowCasting);
}
