using Silk.NET.OpenGL;

namespace Vexa.Engine;

internal enum GlObjectKind
{
    Buffer,
    VertexArray,
    Texture,
    Renderbuffer,
    Framebuffer,
    Sampler,
    Program,
}

/// <summary>
/// Makes and counts a context's objects. Deleting waits for the frame's end, when the context is surely current.
/// </summary>
internal sealed class GlObjects(GL gl)
{
    private readonly List<(GlObjectKind Kind, uint Name)> _released = [];

    public GL Gl => gl;

    public int LiveCount { get; private set; }

    /// <summary>Goes up whenever a resource is released, since that may have been the active target.</summary>
    public int ReleaseCount { get; private set; }

    public long UploadedBytes { get; set; }

    public bool HasReleased => _released.Count > 0;

    public uint Create(GlObjectKind kind)
    {
        // Room to release every live object in one frame, made as they are made: a stage that goes, with the meshes of
        // its effects, would otherwise grow the list in a frame of the next stage.
        LiveCount++;
        _released.EnsureCapacity(LiveCount);
        return kind switch
        {
            GlObjectKind.Buffer => gl.GenBuffer(),
            GlObjectKind.VertexArray => gl.GenVertexArray(),
            GlObjectKind.Texture => gl.GenTexture(),
            GlObjectKind.Renderbuffer => gl.GenRenderbuffer(),
            GlObjectKind.Framebuffer => gl.GenFramebuffer(),
            GlObjectKind.Sampler => gl.GenSampler(),
            _ => gl.CreateProgram(),
        };
    }

    public void Release(List<(GlObjectKind Kind, uint Name)> objects)
    {
        _released.AddRange(objects);
        ReleaseCount++;
    }

    public void DeleteReleased()
    {
        foreach (var (kind, name) in _released)
            Delete(kind, name);
        LiveCount -= _released.Count;
        _released.Clear();
    }

    /// <summary>Replaces the content of the buffer that is bound to a target.</summary>
    public void Upload(BufferTargetARB target, ReadOnlySpan<byte> bytes, BufferUsageARB usage)
    {
        gl.BufferData(target, bytes, usage);
        UploadedBytes += bytes.Length;
    }

    private void Delete(GlObjectKind kind, uint name)
    {
        switch (kind)
        {
            case GlObjectKind.Buffer: gl.DeleteBuffer(name); break;
            case GlObjectKind.VertexArray: gl.DeleteVertexArray(name); break;
            case GlObjectKind.Texture: gl.DeleteTexture(name); break;
            case GlObjectKind.Renderbuffer: gl.DeleteRenderbuffer(name); break;
            case GlObjectKind.Framebuffer: gl.DeleteFramebuffer(name); break;
            case GlObjectKind.Sampler: gl.DeleteSampler(name); break;
            case GlObjectKind.Program: gl.DeleteProgram(name); break;
        }
    }
}
