/*
 * Keeps a mesh of quads for a rectangle and hands it to the CanvasElement beside it. Changes only
 * set a stale mark; Refresh, run by Canvas.WillDraw while the widget is enabled, does the work
 * once however many settings changed. It empties the lists, lets the subclass's Build fill them
 * through AddQuad, then copies them into the mesh.
 */
using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>
/// Something that fills its rectangle with quads of one texture. The widgets are for prototypes and tools, which need a label
/// or a button without a game's own UI toolkit.
/// </summary>
[Requires(typeof(RectTransform))]
[Requires(typeof(CanvasElement))]
public abstract class CanvasWidget : Component
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _triangles = [];
    [Stored] private Color _color = Color.White;
    private Mesh? _mesh;
    private bool _isStale;
    private float _pixelsPerUnit;

    public Color Color
    {
        get => _color;
        set => Change(ref _color, value);
    }

    protected override void OnEnable()
    {
        Canvas.WillDraw += Refresh;
        // Needed even if nothing changed, because OnDisable cleared the element.
        Invalidate();
    }

    protected override void OnDisable()
    {
        Canvas.WillDraw -= Refresh;
        if (SceneObject.TryGet(out CanvasElement? element))
            element.Clear();
    }

    protected override void OnRectSizeChanged() => Invalidate();

    /// <summary>
    /// The mesh outlives disabling, so enabling the widget again refills the same one.
    /// </summary>
    protected override void OnRelease() => Destroy(_mesh);

    /// <summary>Adds the quads for the rectangle, and returns their texture; null is plain white.</summary>
    private protected abstract Texture? Build(Rect area, float pixelsPerUnit);

    private protected void AddQuad(Rect area, Rect uv)
    {
        int first = _positions.Count;
        _positions.AddRange(area.Min, new Vector3(area.XMin, area.YMax), area.Max, new Vector3(area.XMax, area.YMin));
        _uvs.AddRange(uv.Min, new Vector2(uv.XMin, uv.YMax), uv.Max, new Vector2(uv.XMax, uv.YMin));
        // Corners run bottom left, top left, top right, bottom right, and the two triangles share
        // the first and third. A second quad starts at 4 and gives 4, 5, 6 and 6, 7, 4.
        _triangles.AddRange(first, first + 1, first + 2, first + 2, first + 3, first);
    }

    private protected void Invalidate() => _isStale = true;

    private protected void Change<T>(ref T setting, T value)
    {
        // Compares before the assignment below, and uses |= so that setting an equal value can't
        // wipe out an earlier mark.
        _isStale |= !EqualityComparer<T>.Default.Equals(setting, value);
        setting = value;
    }

    private void Refresh()
    {
        // Looked up at every draw, so a new scale or another parent canvas marks the widget stale
        // without an event. Outside a canvas the scale is 1.
        Change(ref _pixelsPerUnit, Canvas.Nearest(Transform).OrNull() is { } canvas ? canvas.ScaleFactor : 1);
        // Without an element the mark stays set, so the widget is built once there is one.
        if (!_isStale || !SceneObject.TryGet(out CanvasElement? element))
            return;

        // AddQuad appends and numbers its corners from the list's count, so leftovers would be
        // drawn again.
        _positions.Clear();
        _uvs.Clear();
        _triangles.Clear();
        element.Texture = Build(((RectTransform)Transform).Rect, _pixelsPerUnit);
        element.Color = _color;
        element.SetMaterial(Canvas.DefaultMaterial);
        element.SetMesh(FillMesh());
        _isStale = false;
    }

    private Mesh FillMesh()
    {
        if (_mesh == null)
            _mesh = new Mesh(Name) { HideFlags = HideFlags.HiddenAndTransient };

        _mesh.Clear();
        // The spans look straight into the lists' storage, so nothing may be added to the lists
        // during these calls.
        _mesh.SetPositions(CollectionsMarshal.AsSpan(_positions));
        _mesh.SetUvs(CollectionsMarshal.AsSpan(_uvs));
        _mesh.SetTriangles(CollectionsMarshal.AsSpan(_triangles));
        return _mesh;
    }
}
