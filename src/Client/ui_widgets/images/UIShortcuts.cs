using fast_ui;
using Vexa.Middleware.Tweening;

namespace tweening;

/// <summary>Tweens of widget fields. They belong to the widget's node, and end with it.</summary>
[Script]
public static class UIShortcuts
{
    public static Tween DOFillAmount(this Image image, float endValue, float duration)
    {
        return Tweens.OfFloat(image._fill_amount, endValue, duration, Store, image.node);

        void Store(float amount)
        {
            image._fill_amount = amount;
            image.SetGraphicDirty();
        }
    }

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
