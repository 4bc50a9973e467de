/*
 * Compares an engine frame of 2,000 cubes with a bare OpenGL loop that draws the same cubes. Setup
 * builds the scene, stores each cube's matrix and steps the engine once with an overlay that
 * records the GL state in use. RawGl then replays the draws from that recorded state, while Frame
 * lets the engine do its own work. Both end by waiting for GL to finish, so the drawing itself is
 * counted and not just its submission.
 */
using Silk.NET.OpenGL;
using Vexa.Engine.Platform;

namespace Vexa.Benchmarks;

/// <summary>A frame of 2,000 static renderers against the same draws issued by hand, in the same context.</summary>
[MemoryDiagnoser]
public unsafe class RendererBenchmarks
{
    private const int Columns = 50, Count = 2000;

    private readonly Matrix4x4[] _matrices = new Matrix4x4[Count];
    private TestEngine _engine = null!;
    private GlWindow _window = null!;
    private GL _gl = null!;
    private uint _framebuffer;
    private uint _indexCount;
    private int _modelLocation;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        _window = GlWindow.OpenHidden(_engine.Host.Size);
        _gl = GL.GetApi(_window.GetProcAddress);
        Graphics.DrawTo(_window);

        new SceneObject().Add<Light>();
        // The cubes stand two units apart in 50 columns and 40 rows, spanning 0 to 98 by 0 to 78,
        // so a camera at (50, 40) looks at about their middle.
        new SceneObject().Add<Camera>().Transform.Position = new Vector3(Columns, Count / Columns, -90);
        for (int i = 0; i < Count; i++)
        {
            Transform cube = Primitives.Create(PrimitiveShape.Cube).Transform;
            // Cube 51 is in column 1 of row 1 and lands at (2, 2).
            cube.Position = new Vector3(i % Columns, i / Columns) * 2;
            _matrices[i] = cube.LocalToWorld;
        }

        // The hand-written loop borrows the program, mesh and target that the engine sets up for the last cube.
        var spy = new StateSpy(this);
        Graphics.AddOverlay(spy);
        _engine.Step();
        Graphics.RemoveOverlay(spy);
        _indexCount = (uint)Primitives.GetMesh(PrimitiveShape.Cube).GetTriangles().Length;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        _window.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawGl()
    {
        // Needed on each call, because the blit at the end leaves framebuffer 0 bound for drawing.
        _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, _framebuffer);
        _gl.Enable(EnableCap.FramebufferSrgb);
        _gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        fixed (Matrix4x4* matrices = _matrices)
        {
            for (int i = 0; i < Count; i++)
            {
                // Only the model matrix changes between draws; the program and vertex array are
                // never bound here and must still be current from Setup.
                _gl.UniformMatrix4(_modelLocation, 1, false, (float*)(matrices + i));
                _gl.DrawElements(PrimitiveType.Triangles, _indexCount, DrawElementsType.UnsignedInt, null);
            }
        }

        var (width, height) = (Screen.Width, Screen.Height);
        _gl.Disable(EnableCap.FramebufferSrgb);
        _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, 0);
        _gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ClearBufferMask.ColorBufferBit, GLEnum.Nearest);
        _gl.Finish();
    }

    [Benchmark]
    public void Frame()
    {
        _engine.Step();
        _gl.Finish();
    }

    private sealed class StateSpy(RendererBenchmarks owner) : IOverlay
    {
        public int OverlayOrder => 0;

        public void DrawOverlay()
        {
            // Runs inside the engine's step, when the framebuffer and program can be read back as
            // the current bindings.
            GL gl = owner._gl;
            owner._framebuffer = (uint)gl.GetInteger(GetPName.DrawFramebufferBinding);
            owner._modelLocation = gl.GetUniformLocation((uint)gl.GetInteger(GetPName.CurrentProgram), "vx_Model");
        }
    }
}
