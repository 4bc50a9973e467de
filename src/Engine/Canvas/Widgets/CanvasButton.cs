namespace Vexa.Engine;

/// <summary>Calls a method of an object's behaviours when it is clicked, and darkens its widget while held.</summary>
[Requires(typeof(RectTransform))]
public sealed class CanvasButton : Component, IPointerListener
{
    public SceneObject? Receiver;
    public string Method = "";
    public Color PressedTint = new(0.75f, 0.75f, 0.75f, 1);

    private Color _restColor;

    void IPointerListener.OnPointerDown(PointerEvent pointer)
    {
        if (Get<CanvasWidget>().OrNull() is { } widget)
            (_restColor, widget.Color) = (widget.Color, widget.Color * PressedTint);
    }

    void IPointerListener.OnPointerUp(PointerEvent pointer)
    {
        if (Get<CanvasWidget>().OrNull() is { } widget)
            widget.Color = _restColor;
    }

    void IPointerListener.OnClick(PointerEvent pointer)
    {
        if (Receiver != null)
            Receiver.SendMessage(Method);
    }
}
