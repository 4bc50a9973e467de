using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>
/// The elements that one sorting order draws, batched in the space of their root canvas. They are listed anew in every
/// frame, which is cheap; the mesh is rebuilt only when that list differs from the one before.
/// </summary>
internal sealed class CanvasSheet(Canvas canvas)
{
    private List<Entry> _listed = [];
    private List<Entry> _batched = [];
    private Canvas? _batchedRoot;
    private int _rebuilds;

    public Canvas Canvas { get; } = canvas;

    public Canvas Root { get; private set; } = canvas;

    public CanvasBatcher Batcher { get; } = new();

    public CanvasStatistics Statistics => new(Batcher.Batches.Length, _rebuilds);

    /// <summary>False if a canvas has been destroyed since the listing, which a camera that renders on demand may meet.</summary>
    public bool IsAlive => Canvas != null && Root != null;

    public void BeginListing(Canvas root)
    {
        Root = root;
        _listed.Clear();
    }

    public void Add(CanvasElement element, float groupAlpha)
    {
        var picture = CanvasCover.PictureOf(element);
        int revision = picture.OrNull() is Texture2D image ? image.Revision : 0;
        _listed.Add(new Entry(element, element.Version, element.Transform.Version, groupAlpha, picture, revision));
    }

    public void EndListing()
    {
        if (Root == _batchedRoot && CollectionsMarshal.AsSpan(_listed).SequenceEqual(CollectionsMarshal.AsSpan(_batched)))
            return;

        (_listed, _batched, _batchedRoot) = (_batched, _listed, Root);

        // The two lists take turns, and each keeps the room of the other: the next listing finds the room that this one
        // needed, and one more element than ever is listed without the list growing, as a picture that gets its texture
        // after its panel was batched ahead.
        _listed.EnsureCapacity(_batched.Capacity);
        _rebuilds++;
        int vertices = 0;
        foreach (var entry in _batched)
            vertices += entry.Element.Vertices.Length;
        Batcher.Clear(vertices);
        var cover = CanvasCover.FindLast(CollectionsMarshal.AsSpan(_batched), Root.Transform);
        for (int i = 0; i < _batched.Count; i++)
        {
            var entry = _batched[i];
            if (i < cover.Index && cover.Hides(entry.Element, Root.Transform) || CanvasCover.IsClear(entry.Element))
                continue;
            Batch(entry.Element, entry.GroupAlpha, isOpaque: i == cover.Index);
        }
        Batcher.FillMesh();
    }

    /// <summary>One queue and one sorting position for all batches, so that the camera keeps them in their order.</summary>
    public void Submit(DrawQueue queue)
    {
        var matrix = Root.Transform.LocalToWorld;
        var batches = Batcher.Batches;
        for (int i = 0; i < batches.Length; i++)
        {
            if (batches[i].Key.Material == null)
                continue;

            queue.Add(new DrawItem(Batcher.Mesh, batches[i].Key.Material, matrix)
            {
                SubMesh = i,
                Properties = batches[i].Properties,
                Layer = Canvas.SceneObject.Layer,
                Queue = RenderQueue.Transparent,
                SortingOrder = Canvas.SortingOrder,
                ShadowCasting = ShadowCasting.Off,
            });
        }
    }

    public void Release() => EngineObject.DestroyImmediate(Batcher.Mesh);

    private void Batch(CanvasElement element, float groupAlpha, bool isOpaque)
    {
        var tint = element.Color.WithAlpha(element.Alpha * groupAlpha);
        Batcher.AddVertices(element.Vertices, element.MatrixTo(Root.Transform), tint);
        for (int i = 0; i < element.SubMeshCount; i++)
        {
            var material = element.GetMaterial(i);
            if (material != null)
            {
                Batcher.AddTriangles(
                    new BatchKey(material, element.Texture, element.ClipRect, isOpaque), element.GetTriangles(i));
            }
        }
    }

    /// <param name="Picture">The element's picture, which its material may be given without the element changing.</param>
    /// <param name="TextureRevision">Of that picture: a cover stays one only while its pixels do.</param>
    internal readonly record struct Entry(
        CanvasElement Element, int Version, int PlacementVersion, float GroupAlpha, Texture? Picture, int TextureRevision);
}
