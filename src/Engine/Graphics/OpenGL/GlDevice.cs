using System.Diagnostics;
using Silk.NET.OpenGL;
using Vexa.Engine.Platform;

namespace Vexa.Engine;

/// <summary>The renderer's back end on OpenGL 3.3 core. GL objects are made when an engine object is first drawn.</summary>
internal sealed unsafe partial class GlDevice : IGraphicsDevice
{
    private const int BytesPerBone = 3 * 4 * sizeof(float);

    private static readonly string[] s_softwareRenderers = ["llvmpipe", "softpipe", "Software"];

    private readonly GlWindow _window;
    private readonly bool _isOffscreen;
    private readonly bool _keepsPicture;
    private readonly GL _gl;
    private readonly GlObjects _objects;
    private readonly GlState _state;
    private readonly GlSamplers _samplers;
    private readonly uint _sceneBuffer;
    private readonly uint _skinBuffer;
    private readonly uint _instanceBuffer;
    private readonly uint _drawFramebuffer;
    private readonly uint _readFramebuffer;
    private int _entries;
    private int _drawCalls;
    private long _triangles;

    /// <param name="window">Its context is current on this thread.</param>
    /// <param name="isOffscreen">
    /// The device owns the window and shows nothing in it. Its context is current only during calls, so that one thread after
    /// another may use it.
    /// </param>
    /// <param name="keepsPicture">
    /// Each frame's picture stays in the screen texture after it is shown, to be read once the frames have ended.
    /// </param>
    /// <param name="drawsInWindow">Whether frames may be drawn straight into the window's own framebuffer.</param>
    public GlDevice(GlWindow window, bool isOffscreen, bool keepsPicture = false, bool drawsInWindow = true)
    {
        (_window, _isOffscreen, _keepsPicture) = (window, isOffscreen, keepsPicture);
        _windowMatchesScreen = drawsInWindow ? null : false;
        _gl = GL.GetApi(window.GetProcAddress);
        _objects = new GlObjects(_gl);
        _state = new GlState(_gl);
        _samplers = new GlSamplers(_objects);
        _sceneBuffer = CreateUniformBuffer(GlProgram.SceneBlock, sizeof(SceneUniforms));
        _skinBuffer = CreateUniformBuffer(GlProgram.SkinBlock, SkinnedMeshRenderer.MaxBones * BytesPerBone);
        _instanceBuffer = _objects.Create(GlObjectKind.Buffer);
        _drawFramebuffer = _objects.Create(GlObjectKind.Framebuffer);
        _readFramebuffer = _objects.Create(GlObjectKind.Framebuffer);

        // In software, multisampling costs several times what the rest of the frame does.
        var renderer = _gl.GetStringS(StringName.Renderer);
        MaxSamples = s_softwareRenderers.Any(renderer.Contains) ? 1 : Math.Max(1, _gl.GetInteger((GetPName)GLEnum.MaxSamples));

        _gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        _gl.ActiveTexture(UploadUnit);
        _gl.Enable(EnableCap.TextureCubeMapSeamless);
        _gl.Disable(EnableCap.Dither);
        GlMesh.SetDefaultAttributes(_gl);
        if (isOffscreen)
            window.ReleaseCurrent();
    }

    public int MaxSamples { get; set; }

    public DrawStatistics Statistics => new(_drawCalls, _triangles, _objects.UploadedBytes, _objects.LiveCount);

    public void ResetStatistics() => (_drawCalls, _triangles, _objects.UploadedBytes) = (0, 0, 0);

    public void Enter()
    {
        if (_entries == 0 && _isOffscreen)
            _window.MakeCurrent();
        _entries++;
    }

    public void Leave()
    {
        if (--_entries > 0)
            return;
        ReportErrors();
        if (_isOffscreen)
            _window.ReleaseCurrent();
    }

    public bool Compile(Shader shader, ShaderPass pass, ulong keywords)
    {
        using var entry = new Entry(this);
        return GpuOf(shader).GetVariant(pass, keywords) != null;
    }

    public string? CompileProblem(Shader shader, ShaderPass pass, ulong keywords)
    {
        using var entry = new Entry(this);
        return GpuOf(shader).ProblemOf(pass, keywords);
    }

    public void DeleteReleased()
    {
        if (!_objects.HasReleased)
            return;
        using var entry = new Entry(this);
        _objects.DeleteReleased();
    }

    /// <summary>The context takes all its objects with it.</summary>
    public void Dispose()
    {
        if (_isOffscreen)
            _window.Dispose();
    }

    [Conditional("DEBUG")]
    private void ReportErrors()
    {
        if (_gl.GetError() is not GLEnum.NoError and var error)
            EngineLog.Error($"OpenGL reported {error}.");
    }

    private uint CreateUniformBuffer(uint binding, int size)
    {
        var buffer = _objects.Create(GlObjectKind.Buffer);
        _gl.BindBufferBase(BufferTargetARB.UniformBuffer, binding, buffer);
        _gl.BufferData(BufferTargetARB.UniformBuffer, (nuint)size, null, BufferUsageARB.DynamicDraw);
        return buffer;
    }

    private T? Alive<T>(GpuResource? resource) where T : GlResource => resource is T own && own.IsAliveIn(_objects) ? own : null;

    private GlShader GpuOf(Shader shader) =>
        Alive<GlShader>(shader.Gpu) ?? (GlShader)(shader.Gpu = new GlShader(_objects, shader));

    private GlMesh GpuOf(Mesh mesh) => Alive<GlMesh>(mesh.Gpu) ?? (GlMesh)(mesh.Gpu = new GlMesh(_objects));

    private GlTexture GpuOf(Cubemap cubemap) =>
        Alive<GlTexture>(cubemap.Gpu) ?? (GlTexture)(cubemap.Gpu = new GlTexture(_objects, cubemap));

    private GlTexture GpuOf(Texture2D texture)
    {
        var gpu = Alive<GlTexture>(texture.Gpu) ?? (GlTexture)(texture.Gpu = new GlTexture(_objects, texture));
        gpu.Update(texture);
        return gpu;
    }

    private GlSurface GpuOf(RenderTexture texture) =>
        Alive<GlSurface>(texture.Gpu) ?? (GlSurface)(texture.Gpu = new GlSurface(_objects, texture, MaxSamples));

    private readonly ref struct Entry
    {
        private readonly GlDevice _device;

        public Entry(GlDevice device) => (_device = device).Enter();

        public void Dispose() => _device.Leave();
    }
}
