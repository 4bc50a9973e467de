using Silk.NET.OpenGL;

namespace Vexa.Engine;

/// <summary>Owns the GL objects that stand for one engine object.</summary>
internal abstract class GlResource(GlObjects objects) : GpuResource
{
    private readonly List<(GlObjectKind Kind, uint Name)> _owned = [];
    private bool _isReleased;

    protected GlObjects Objects => objects;

    protected GL Gl => objects.Gl;

    /// <summary>False once released, and for a resource that an earlier run made.</summary>
    public bool IsAliveIn(GlObjects context) => !_isReleased && context == objects;

    public override void Release()
    {
        if (!_isReleased)
            objects.Release(_owned);
        _isReleased = true;
    }

    protected uint Create(GlObjectKind kind)
    {
        var name = objects.Create(kind);
        _owned.Add((kind, name));
        return name;
    }
}
