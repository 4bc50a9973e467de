namespace Vexa.Engine;

/// <summary>Keeps the root canvases on the screen, collects their elements once a frame and hands them to the renderer.</summary>
internal sealed class CanvasModule : EngineModule, IDrawSource, IOverlay
{
    public const int CanvasOverlayOrder = 0;

    // This frame's sheets by sorting order; equal ones stay in the order in which they were met.
    private readonly List<CanvasSheet> _sheets = [];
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
                Collect(canvas.Transform, BeginSheet(canvas, canvas), AlphaAbove(canvas.Transform));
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

    private void Collect(Transform node, CanvasSheet sheet, float alpha)
    {
        CanvasElement? element = null;
        foreach (var component in node.SceneObject.Components)
        {
            switch (component.OrNull())
            {
                case CanvasElement { IsActiveAndEnabled: true, HasSomethingToDraw: true } drawn:
                    element = drawn;
                    break;
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha *= group.Alpha;
                    break;
                case Canvas { IsActiveAndEnabled: false }:
                    return;
                case Canvas { OverrideSorting: true } nested when nested != sheet.Canvas:
                    sheet = BeginSheet(nested, sheet.Root);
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
                Collect(child, sheet, alpha);
        }
    }

    private CanvasSheet BeginSheet(Canvas canvas, Canvas root)
    {
        int index = _sheets.Count;
        while (index > 0 && _sheets[index - 1].Canvas.SortingOrder > canvas.SortingOrder)
            index--;

        _sheets.Insert(index, canvas.Sheet);
        canvas.Sheet.BeginListing(root);
        return canvas.Sheet;
    }
}
