/*
 * Repeats queued draws with this component's material. Enabling registers it in the render
 * module's list, and Project turns its lens and transform into one matrix that serves both as
 * culling frustum and as shader property. The draws of one call share a single property block,
 * whose matrix the next call overwrites.
 */
namespace Vexa.Engine;

/// <summary>
/// Draws the opaque things inside its frustum once more with its material, which finds them through vx_Projector.
/// </summary>
public sealed class Projector : Component
{
    private static readonly PropertyKey s_matrix = "vx_Projector";

    private readonly PropertyBlock _properties = new();
    private readonly Frustum _frustum = new();

    [field: Stored]
    public Material? Material { get; set; }

    [field: Stored]
    public float NearPlane { get; set; } = 0.1f;

    [field: Stored]
    public float FarPlane { get; set; } = 100;

    [field: Stored]
    public float FieldOfView { get; set; } = 60;

    [field: Stored]
    public float Aspect { get; set; } = 1;

    [field: Stored]
    public bool IsOrthographic { get; set; }

    [field: Stored]
    public float OrthographicSize { get; set; } = 10;

    [field: Stored]
    public int IgnoredLayers { get; set; }

    /// <summary>Adds a draw for each receiver among the first items of a queue.</summary>
    internal void Project(DrawQueue queue, int itemCount)
    {
        if (Material == null)
            return;
        var matrix =
            Camera.Lens(IsOrthographic, OrthographicSize, FieldOfView, Aspect, NearPlane, FarPlane) * Camera.ViewFrom(Transform);
        _frustum.Set(matrix);
        _properties.SetMatrix(s_matrix, matrix);
        // Add grows the queue being read, so the loop stops at the caller's count and projected
        // draws are not projected again.
        for (var i = 0; i < itemCount; i++)
        {
            var item = queue[i];
            if (item.Renderer == null || item.IsTransparent || Layers.Contains(IgnoredLayers, item.Layer))
                continue;
            // A material queue of 2000 over a receiver in 2450 gives 2451, so the projection
            // follows its surface; over one in 1000 it stays 2000.
            var afterReceiver = Math.Max(Material.RenderQueue, item.Queue + 1);
            if (_frustum.Touches(item.Renderer.Bounds))
                queue.Add(item with { Material = Material, Properties = _properties, Queue = afterReceiver });
        }
    }

    protected override void OnEnable() => RenderModule.Current.Projectors.Add(this);

    protected override void OnDisable() => RenderModule.Current.Projectors.RemoveReference(this);
}
