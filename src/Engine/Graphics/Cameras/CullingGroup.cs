namespace Vexa.Engine;

public record struct BoundingSphere(Vector3 Position, float Radius);

/// <summary>A sphere of a culling group changed its visibility or its distance band.</summary>
public readonly record struct CullingChange(int Index, bool IsVisible, bool WasVisible, int Band, int PreviousBand)
{
    public bool HasBecomeVisible => IsVisible && !WasVisible;
    public bool HasBecomeInvisible => WasVisible && !IsVisible;
}

/// <summary>
/// Tells which of many spheres a camera sees and how far away each is, as of that camera's last render. A sphere beyond the
/// last band distance is invisible. All spheres start invisible, so a new group reports those that are in sight.
/// </summary>
public sealed class CullingGroup : IDisposable
{
    private readonly RenderModule _module = RenderModule.Current;
    private BoundingSphere[] _spheres = [];
    private (bool IsVisible, int Band)[] _states = [];
    private float[] _bandDistances = [];

    public CullingGroup() => _module.CullingGroups.Add(this);

    public Action<CullingChange>? StateChanged { get; set; }
    public Camera? TargetCamera { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Distances are measured from this transform, else from <see cref="ReferencePoint"/>, else from the camera.
    /// </summary>
    public Transform? Reference { get; set; }

    public Vector3? ReferencePoint { get; set; }

    /// <summary>The array is not copied: the group sees later changes to it.</summary>
    public void SetSpheres(BoundingSphere[] spheres)
    {
        _spheres = spheres;
        Array.Resize(ref _states, spheres.Length);
    }

    /// <summary>Band i ends at distance i, measured to a sphere's surface.</summary>
    public void SetBandDistances(params ReadOnlySpan<float> distances) => _bandDistances = distances.ToArray();

    public bool IsVisible(int index) => _states[index].IsVisible;

    /// <summary>Writes the indices of the spheres with that visibility and, if given, that band. Returns how many.</summary>
    public int QueryIndices(bool isVisible, int? band, Span<int> indices)
    {
        var found = 0;
        for (var i = 0; i < _spheres.Length && found < indices.Length; i++)
        {
            if (_states[i].IsVisible == isVisible && (band == null || _states[i].Band == band))
                indices[found++] = i;
        }
        return found;
    }

    public void Dispose()
    {
        Enabled = false;
        _module.CullingGroups.RemoveReference(this);
    }

    internal void Update(Camera camera, Frustum frustum)
    {
        var origin = Reference != null ? Reference.Position : ReferencePoint ?? camera.Transform.Position;
        for (var i = 0; i < _spheres.Length && Enabled; i++)
        {
            var (position, radius) = _spheres[i];
            var distance = Vector3.Distance(position, origin) - radius;
            var band = 0;
            while (band < _bandDistances.Length && distance > _bandDistances[band])
                band++;
            var isVisible = (band == 0 || band < _bandDistances.Length) && frustum.Touches(position, radius);

            var before = _states[i];
            _states[i] = (isVisible, band);
            if (before != (isVisible, band))
                StateChanged?.Invoke(new CullingChange(i, isVisible, before.IsVisible, band, before.Band));
        }
    }
}
