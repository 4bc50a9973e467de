using System.Runtime.InteropServices;

namespace Vexa.Middleware.CameraShake;

/// <summary>Displaces the main camera just before the frame is drawn, and puts it back right after.</summary>
internal sealed class ShakeModule : EngineModule
{
    private const float GuiPixelsPerUnit = 100;

    private readonly List<Shake> _shakes = [];
    private (Transform? Camera, Vector3 Position, Quaternion Rotation) _rest;

    public bool IsShaking => _shakes.Count > 0;

    public Vector2 GuiOffset { get; private set; }

    /// <summary>Last in both phases: after all that places the camera, and after all that draws.</summary>
    protected override int Order => int.MaxValue;

    public void Add(Shake shake) => _shakes.Add(shake);

    public void Reserve(int shakes) => _shakes.EnsureCapacity(shakes);

    public void Clear()
    {
        _shakes.Clear();
        GuiOffset = Vector2.Zero;
    }

    protected override void BeforeDraw()
    {
        Vector3 offset = default, angles = default, guiOffset = default;
        int kept = 0;
        Span<Shake> shakes = CollectionsMarshal.AsSpan(_shakes);
        foreach (ref Shake shake in shakes)
        {
            shake.Step();
            offset += shake.Offset;
            angles += shake.Angles;
            guiOffset += shake.Offset * shake.GuiModifier;
            if (!shake.IsOver)
                shakes[kept++] = shake;
        }

        _shakes.RemoveRange(kept, _shakes.Count - kept);
        GuiOffset = new Vector2(guiOffset.X, guiOffset.Y) * GuiPixelsPerUnit;
        if (!IsShaking || Camera.Main.OrNull() is not { Transform: var camera })
            return;

        _rest = (camera, camera.LocalPosition, camera.LocalRotation);
        camera.SetPositionAndRotation(camera.Position + camera.Rotation * offset, camera.Rotation * Quaternion.Euler(angles));
    }

    protected override void Draw()
    {
        if (_rest.Camera != null)
            (_rest.Camera.LocalPosition, _rest.Camera.LocalRotation) = (_rest.Position, _rest.Rotation);
        _rest = default;
    }
}
