/// <summary>Draws a grid of copies of a template's mesh around itself, to see what instanced drawing costs.</summary>
public sealed class TestGpuInstance : Behaviour
{
    private const int DrawLayer = 13;
    private const float ViewDistance = 5;

    public SceneObject? template;
    public float spacing = 2;
    public int horz_count = 10;
    public int vert_count = 10;

    /// <summary>Keeps the grid in front of the main camera.</summary>
    public bool keep_visible;

    /// <summary>
    /// The first is set once Rebuild has run, even without a template, so that a missing template
    /// isn't tried again each frame. The second tells that there was a template; its mesh or
    /// material may still be null, which DrawAll checks.
    /// </summary>
    private bool _has_build, _build_ok;
    private Mesh? _mesh;
    private Material? _mat;
    private PropertyBlock? _mpb;
    private Matrix4x4[] _mtxs = [];

    /// <summary>
    /// Call it after changing the template or the counts from code, since OnLateUpdate builds again
    /// only when OnValidate has cleared the flag.
    /// </summary>
    public void Rebuild()
    {
        (_has_build, _build_ok) = (true, false);
        if (template == null)
            return;

        _mesh = template.TryGet(out MeshFilter? filter) ? filter.SharedMesh : null;
        _mat = template.TryGet(out MeshRenderer? renderer) ? renderer.SharedMaterial : null;
        _mpb = new PropertyBlock();
        FillMatrixs();
        _build_ok = true;
    }

    public void FillMatrixs()
    {
        // A negative count is taken as 0, so two negative counts can't multiply to a positive
        // length. With no rows the array is empty and the loop never gets to divide by zero.
        Array.Resize(ref _mtxs, Math.Max(horz_count, 0) * Math.Max(vert_count, 0));
        Vector3 center = Transform.Position;
        for (int i = 0; i < _mtxs.Length; i++)
        {
            (int column, int row) = Math.DivRem(i, vert_count);
            // With 10 by 10 copies and a spacing of 2, i = 23 is column 2, row 3, and lies at (2 -
            // 5, 0, 3 - 5) * 2 = (-6, 0, -4) from the centre. Only the position counts: rotation
            // and scale of this object and of the template are left out.
            _mtxs[i] = Matrix4x4.Translate(center + new Vector3(column - horz_count / 2, 0, row - vert_count / 2) * spacing);
        }
    }

    public void DrawAll(Camera camera)
    {
        if (_mesh == null || _mat == null)
            return;

        // One call takes at most MaxInstances copies, so the grid goes out in batches and the last
        // takes the rest. Were the limit 40, 100 copies would go as 40, 40 and 20.
        for (int first = 0; first < _mtxs.Length; first += Graphics.MaxInstances)
        {
            var batch = _mtxs.AsSpan(first, Math.Min(Graphics.MaxInstances, _mtxs.Length - first));
            Graphics.DrawInstanced(_mesh, batch, _mat, DrawLayer, camera, properties: _mpb, shadows: ShadowCasting.Off);
        }
    }

    protected override void OnStart() => SceneObject.KeepAcrossScenes();

    /// <summary>
    /// Only clears the flag; the building waits for the next OnLateUpdate that finds a main camera.
    /// </summary>
    protected override void OnValidate() => _has_build = false;

    protected override void OnLateUpdate()
    {
        if (Camera.Main.OrNull() is not { } camera)
            return;

        if (!_has_build)
            Rebuild();
        // The move comes before the check for a changed transform, so that the matrices are filled
        // for the new position before they are drawn.
        if (keep_visible)
            Transform.Position = camera.Transform.TransformPoint(Vector3.Forward * ViewDistance);
        if (Transform.HasChanged)
            FillMatrixs();
        if (_build_ok)
            DrawAll(camera);
    }
}
