/*
 * Each late update turns the part of the target's clipped slider that is shown into the scale and
 * position of this object's rect; with no target, slider or RectTransform, the object stays as it
 * was.
 */
namespace fast_ui;

/// <summary>Scales and moves its object to cover just what a clipped slider shows.</summary>
public sealed class UINodeAlignment : Behaviour
{
    public Form form;
    public UINode? target;

    public enum Form
    {
        ClipSlider,
    }

    protected override void OnLateUpdate()
    {
        if (target == null || target.FindComponent<ClipSlider>() is not { } slider || Transform.OrNull() is not RectTransform rt)
            return;

        // A right end below the left gives a span of 0. A horizontal slider 200 wide, shown from
        // 0.25 to 0.75, gives x 50 and width 100.
        float start = Maths.Clamp01(slider._left), span = MathF.Max(Maths.Clamp01(slider._right) - start, 0);
        var size = target.rt.Rect.Size;
        var shown = slider._vert
            ? new Rect(0, size.Y * start, size.X, size.Y * span)
            : new Rect(size.X * start, 0, size.X * span, size.Y);

        rt.LocalScale = new Vector3(shown.Width / rt.Rect.Width, shown.Height / rt.Rect.Height, 0);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = shown.Position;
    }
}
