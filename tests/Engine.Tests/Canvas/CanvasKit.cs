/*
 * Each helper makes fresh scene objects and returns the component that tests go on to use. Quad is
 * the short path: it works out four corners, hangs a rectangle under the parent with Node and
 * passes both to Element, which turns the corners into a mesh on a new CanvasElement. Callers with
 * vertices of their own, such as text or Quads, join at Element. Siblings keep the order of the
 * calls.
 */
namespace Vexa.Engine.Tests;

/// <summary>Builds small canvas trees, the way a UI toolkit would.</summary>
internal static class CanvasKit
{
    /// <summary>A camera as the game's UI has it, far from the origin.</summary>
    public static Camera UiCamera()
    {
        var camera = new SceneObject("UI camera").Add<Camera>();
        camera.Transform.Position = new Vector3(0, -5000, 0);
        (camera.IsOrthographic, camera.NearPlane, camera.FarPlane, camera.Depth) = (true, 10, 3000, 99);
        camera.ClearMode = ClearMode.DepthOnly;
        return camera;
    }

    /// <summary>
    /// The mode stays CanvasMode.Camera even when the camera is null, which is how the tests get an
    /// overlay canvas.
    /// </summary>
    public static Canvas NewCanvas(Camera? camera = null, float scale = 1)
    {
        var canvas = new SceneObject("Canvas").Add<Canvas>();
        (canvas.Mode, canvas.Camera, canvas.ScaleFactor) = (CanvasMode.Camera, camera, scale);
        return canvas;
    }

    /// <summary>A child whose rectangle is measured from its parent's bottom left corner.</summary>
    public static RectTransform Node(Component parent, Rect area)
    {
        var node = (RectTransform)new SceneObject("Node", typeof(RectTransform)).Transform;
        node.SetParent(parent.Transform, keepWorldPlacement: false);
        // With both anchors on one point, SizeDelta is the size itself rather than a difference
        // from the parent's size.
        node.AnchorMin = node.AnchorMax = node.Pivot = Vector2.Zero;
        (node.AnchoredPosition, node.SizeDelta) = (area.Position, area.Size);
        return node;
    }

    public static CanvasElement Quad(Component parent, Rect area, Color color, Material? material = null)
    {
        // Clockwise from the top left, as Element's triangles expect. Each unit corner doubles as
        // the UV, so a 300 by 180 area gives (0, 180), (300, 180), (300, 0), (0, 0).
        Vector2[] corners = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)];
        var vertices = corners.Select(corner => new CanvasVertex(corner * area.Size, color, corner));
        return Element(Node(parent, area), [.. vertices], material != null ? material : Canvas.DefaultMaterial);
    }

    public static CanvasElement Element(RectTransform node, List<CanvasVertex> quads, Material material)
    {
        var mesh = new Mesh();
        mesh.SetPositions([.. quads.Select(vertex => vertex.Position)]);
        mesh.SetColors32([.. quads.Select(vertex => vertex.Color)]);
        mesh.SetUvs([.. quads.Select(vertex => vertex.Uv)]);
        int[] corners = [0, 1, 2, 0, 2, 3];
        // Every four vertices form two triangles: quad 1 gets 4, 5, 6 and 4, 6, 7. The division
        // rounds down, so one to three leftover vertices belong to no triangle.
        mesh.SetTriangles([.. Enumerable.Range(0, quads.Count / 4).SelectMany(i => corners.Select(corner => 4 * i + corner))]);

        var element = node.SceneObject.Add<CanvasElement>();
        element.SetMesh(mesh);
        element.SetMaterial(material);
        // The mesh only carries the arrays into SetMesh; tests still draw the element and read its
        // vertices after this.
        EngineObject.DestroyImmediate(mesh);
        return element;
    }

    /// <summary>A row of 8-unit squares, 10 units apart, as one list of corners.</summary>
    public static List<CanvasVertex> Quads(int count) =>
    [
        .. Enumerable.Range(0, count).SelectMany(i => new Vector2[] { new(0, 1), new(1, 1), new(1, 0), new(0, 0) }
            .Select(corner => new CanvasVertex(new Vector3(10 * i, 0, 0) + (Vector3)(corner * 8), Color.White, corner))),
    ];
}
