/*
 * Maps an AnimType to a function that sets up X, Y, alpha and scale tweens on an item and then
 * starts it. Most tracks funnel through Fly or Drift into Rise, which sets the alpha, adds the
 * last tweens and calls Play; Combo does this by itself. Scale tweens therefore have to be added
 * before Rise or Drift is called. The curves come from the easing library or from the other part
 * of this class, and no state is kept between calls.
 */
using easing;

/// <summary>
/// The motion tracks of floating texts. Each installs its tweens on a freshly placed item, which then runs them.
/// </summary>
public static partial class AnimTrack
{
    // How far the plain tracks drift, in view units.
    private const float Up = 0.24f, Down = -0.24f, Left = -0.24f, Right = 0.35f;

    public static void Play(AnimGuiItem item, AnimType type) => GetAnimFunc(type)(item);

    /// <summary>An unknown type rises like <see cref="AnimType.AnimUp"/>.</summary>
    public static Action<AnimGuiItem> GetAnimFunc(AnimType type) => type switch
    {
        AnimType.AnimDown => static item => Drift(item, 0, Down),
        AnimType.AnimLeft => static item => Drift(item, Left, 0),
        AnimType.AnimLeftDown => static item => Drift(item, Left, Down),
        AnimType.AnimLeftUp => static item => Drift(item, Left, Up),
        AnimType.AnimRight => static item => Drift(item, Right, 0),
        AnimType.AnimRightUp => static item => Drift(item, Right, Up),
        AnimType.AnimRightDown => static item => Drift(item, Right, Down),
        AnimType.AnimJumpDown => static item => Fly(item, JumpDownX, 0.24f, JumpDownY, -0.2f),
        AnimType.AnimJumpUp => static item => Fly(item, JumpUpX, 0.1f, Linear.EaseNone, 0.5f),
        AnimType.AnimLianZhao => Combo,
        AnimType.AnimUpBig => static item => PopAndRise(item, 0, duration: 0.8f),
        AnimType.AnimRightUpBig => static item => PopAndRise(item, Right, duration: 0.8f),
        AnimType.AnimRightUpLongBig => static item => PopAndRise(item, Right, duration: 1.6f),
        AnimType.AnimBigUp => Swell,
        AnimType.AnimUpgrade => static item => Rise(item, TogUpgradeY, 0.2f, TogUpgradeA),
        AnimType.AnimMissionAccomplished => static item => Rise(item, MissionAccomplishedY, 0.06f, MissionAccomplishedA),
        AnimType.AnimUpPropChange => static item => Rise(item, Back.EaseOut, 0.3f, Circ.EaseIn),
        AnimType.AnimUpDownLeft => static item => Fly(item, UpDownLeftX, Rng.Range(-0.5f, 0.5f), UpDownLeftY, 0.5f),
        _ => static item => Drift(item, 0, Up),
    };

    private static void Drift(AnimGuiItem item, float dx, float dy, float duration = 1) =>
        Fly(item, Circ.EaseOut, dx, Circ.EaseOut, dy, duration);

    /// <summary>
    /// The X tween goes first because Rise ends by starting the item. A curve may bend the change:
    /// UpDownLeftX uses dx only for its hop and ends at begin - 2.5 whatever dx is.
    /// </summary>
    private static void Fly(AnimGuiItem item, EaseFunc x, float dx, EaseFunc y, float dy, float duration = 1)
    {
        item.TweenX(x, dx);
        Rise(item, y, dy, Circ.EaseIn, duration);
    }

    /// <summary>
    /// Alpha is set to 1 before its tween so that the fade has a known begin value; it ends at 1 -
    /// fadeBy, unless the curve ignores the change, as MissionAccomplishedA does.
    /// </summary>
    private static void Rise(AnimGuiItem item, EaseFunc y, float dy, EaseFunc fade, float duration = 1, float fadeBy = 1)
    {
        item.SetAlpha(1);
        item.TweenA(fade, -fadeBy);
        item.TweenY(y, dy);
        item.Play(duration);
    }

    /// <summary>
    /// BigAppear2 gives 1 + curve, so the scale starts at 5, is 2 at 0.15 of the duration and 1
    /// from the middle on.
    /// </summary>
    private static void PopAndRise(AnimGuiItem item, float dx, float duration)
    {
        Grow(item, BigAppear2, 1);
        Drift(item, dx, Up, duration);
    }

    /// <summary>
    /// Ends half transparent, at 1 - 0.5, and at 1.1 times its size.
    /// </summary>
    private static void Swell(AnimGuiItem item)
    {
        Grow(item, Circ.EaseOut, 0.1f);
        Rise(item, Circ.EaseOut, 0.1f, Circ.EaseIn, duration: 0.5f, fadeBy: 0.5f);
    }

    /// <summary>Slides in across the upper part of the screen, stays, and fades while it grows.</summary>
    private static void Combo(AnimGuiItem item)
    {
        // No Y tween follows, so this height holds for the whole track.
        item.SetY(0.4f);
        // LianZhaoA holds a literal 1 in its middle stretch, which joins up only if alpha begins
        // at 0 and changes by 1. Over 1.5 it appears by 0.15 and leaves from 1.2.
        item.SetAlpha(0);
        item.TweenA(LianZhaoA, 1);
        item.TweenX(LianZhaoX, 0.7f);
        Grow(item, LianZhaoScale, 0.75f);
        item.Play(1.5f);
    }

    private static void Grow(AnimGuiItem item, EaseFunc func, float change)
    {
        item.TweenSX(func, 1, change);
        item.TweenSY(func, 1, change);
    }
}
