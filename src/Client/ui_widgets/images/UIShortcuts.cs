using fast_ui;
using Vexa.Middleware.Tweening;

namespace tweening;

/// <summary>Tweens of widget fields. They belong to the widget's node, and end with it.</summary>
[Script]
public static class UIShortcuts
{
    private static readonly Action<object, float> s_store_fill_amount = static (image, amount) =>
    {
        ((Image)image)._fill_amount = amount;
        ((Image)image).SetGraphicDirty();
    };

    /// <summary>
    /// A health bar's at every hit, so it makes no closure, and an image keeps its one tween of the fill for the next: a
    /// new one takes over from a run still going, which then ends without calling back.
    /// </summary>
    public static Tween DOFillAmount(this Image image, float endValue, float duration) => image.FillTween is { } tween
        ? Tweens.Restart(tween, image._fill_amount, endValue, duration)
        : image.FillTween = Tweens.OfFloat(image._fill_amount, endValue, duration, image, s_store_fill_amount, image.node);

    public static Tween DOinnerSpAddWid(this HollowOutMask mask, int endValue, float duration)
    {
        return Tweens.OfInt(mask.innerSpAddWid, endValue, duration, Store, mask.node);

        void Store(int width)
        {
            mask.innerSpAddWid = width;
            mask.SetGraphicDirty();
        }
    }
}
