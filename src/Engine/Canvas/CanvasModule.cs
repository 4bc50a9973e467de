namespace Vexa.Engine;

/// <summary>Keeps the root canvases on the screen, collects their elements once a frame and hands them to the renderer.</summary>
internal sealed class CanvasModule : EngineModule, IDrawSource, IOverlay
{
    public const int CanvasOverlayOrder = 0;

    // This frame's sheets by sorting order; equal ones stay in the order in which they were met.
    private readonly List<CanvasSheet> _sheets = [];

    // The sheets of a canvas that is batched ahead of its draw; kept apart from this frame's.
    private readonly List<CanvasSheet> _ahead = [];
    private Material? _defaultMaterial;

    public CanvasModule()
    {
        Graphics.AddSource(this);
        Graphics.AddOverlay(this);
    }

    public event Action? WillDraw;

    public static CanvasModule Current => EngineLoop.Module<CanvasModule>();

    /// <summary>The running canvases, nested ones included.</summary>
    public List<Canvas> Canvases { get; } = [];

    public Material DefaultMaterial =>
        _defaultMaterial != null ? _defaultMaterial : _defaultMaterial = Canvas.CreateMaterial("Canvas Default", texture: null);

    public int OverlayOrder => CanvasOverlayOrder;

    public void Submit(Camera camera, DrawQueue queue)
    {
        foreach (var sheet in _sheets)
        {
            if (sheet.IsAlive && (sheet.Root.Mode == CanvasMode.World || (!sheet.Root.IsOverlay && sheet.Root.Camera == camera)))
                sheet.Submit(queue);
        }
    }

    public void DrawOverlay()
    {
        foreach (var sheet in _sheets)
        {
            if (sheet.IsAlive && sheet.Root.IsOverlay)
                sheet.Batcher.DrawNow(sheet.Root.Transform.LocalToWorld);
        }
    }

    /// <summary>
    /// Lists and batches the tree of a canvas's root now, as if it were drawn, also where it or a group above its elements
    /// hides it: the geometry that it shows then keeps its room in the canvas for when it is drawn, and the batches' GPU
    /// copies and shader variants are made.
    /// </summary>
    public void BatchAhead(Canvas canvas)
    {
        var root = canvas.Root;
        _ahead.Clear();
        Collect(root.Transform, BeginSheet(_ahead, root, root), alpha: 1, isAhead: true);
        foreach (var sheet in _ahead)
        {
            sheet.EndListing();
            sheet.Batcher.PrepareToDraw();
        }
        _ahead.Clear();
    }

    // Here for a new screen size, which layout should see in this frame; before drawing for a camera that has moved since.
    protected override void BeginFrame() => FitCanvases();

    protected override void BeforeDraw()
    {
        FitCanvases();
        Guard.Raise(WillDraw);

        _sheets.Clear();
        foreach (var canvas in Canvases)
        {
            if (canvas.IsRoot)
                Collect(canvas.Transform, BeginSheet(_sheets, canvas, canvas), AlphaAbove(canvas.Transform), isAhead: false);
        }

        var listener = FrameWorkScope.Listener;
        foreach (var sheet in _sheets)
        {
            using (FrameWorkScope.Begin(listener, FrameWork.CanvasPass, sheet.Canvas))
                sheet.EndListing();
        }
    }

    private static float AlphaAbove(Transform node)
    {
        float alpha = 1;
        for (var above = node.Parent; above != null; above = above.Parent)
        {
            if (above.Get<CanvasGroup>().OrNull() is { IsActiveAndEnabled: true } group)
                alpha *= group.Alpha;
        }

        return alpha;
    }

    // A size callback may enable or disable canvases, so the list is not enumerated.
    private void FitCanvases()
    {
        for (int i = 0; i < Canvases.Count; i++)
            Canvases[i].FitToScreen();
    }

    /// <param name="isAhead">Whether groups and the root's own canvas are passed over: what they hide is batched too.</param>
    private void Collect(Transform node, CanvasSheet sheet, float alpha, bool isAhead)
    {
        var sheets = isAhead ? _ahead : _sheets;
        CanvasElement? element = null;
        foreach (var component in node.SceneObject.Components)
        {
            switch (component.OrNull())
            {
                case CanvasElement { IsActiveAndEnabled: true, HasSomethingToDraw: true } drawn:
                    element = drawn;
                    break;
                case CanvasGroup { IsActiveAndEnabled: true } group when !isAhead:
                    alpha *= group.Alpha;
                    break;
                case Canvas { IsActiveAndEnabled: false } hidden when !isAhead || hidden != sheet.Root:
                    return;
                case Canvas { OverrideSorting: true } nested when nested != sheet.Canvas:
                    sheet = BeginSheet(sheets, nested, sheet.Root);
                    break;
            }
        }

        if (alpha <= 0)
            return;
        if (element != null)
            sheet.Add(element, alpha);

        foreach (var child in node.Children)
        {
            if (child.SceneObject.IsActive)
                Collect(child, sheet, alpha, isAhead);
        }
    }

    private static CanvasSheet BeginSheet(List<CanvasSheet> sheets, Canvas canvas, Canvas root)
    {
        int index = sheets.Count;
        while (index > 0 && sheets[index - 1].Canvas.SortingOrder > canvas.SortingOrder)
            index--;

        sheets.Insert(index, canvas.Sheet);
        canvas.Sheet.BeginListing(root);
        return canvas.Sheet;
    }
}
