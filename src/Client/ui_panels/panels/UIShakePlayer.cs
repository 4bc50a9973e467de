/*
 * Sets the rectangle's anchored position from Perlin noise in each late update until the duration
 * has passed, then disables itself, which puts back the position read at creation.
 */
using standard;

namespace mygui;

/// <summary>Shakes a rectangle about its anchor for a while, and then puts it back.</summary>
[Requires(typeof(RectTransform))]
public sealed class UIShakePlayer : Behaviour
{
    /// <summary>The amplitude.</summary>
    public float value = 30;

    public float speed = 30;
    public float duration = 1;

    private Vector3 _pos;
    private float _seed;
    private float _time_start;

    private RectTransform Rect => (RectTransform)Transform;

    public void StartPlay()
    {
        // Set here too, because OnEnable does not run for a component that is already enabled; a
        // call during a shake prolongs it.
        _time_start = AppTime.time;
        Enabled = true;
    }

    protected override void OnCreate()
    {
        _pos = Rect.AnchoredPosition3D;
        _seed = Rng.Range(0f, 1f);
    }

    protected override void OnEnable() => _time_start = AppTime.time;

    protected override void OnDisable() => Rect.AnchoredPosition3D = _pos;

    protected override void OnLateUpdate()
    {
        if (AppTime.time < _time_start + duration)
            Rect.AnchoredPosition = (Vector2)MathUtils.PerlinNoise(_seed, speed) * value;
        else
            Enabled = false;
    }
}
