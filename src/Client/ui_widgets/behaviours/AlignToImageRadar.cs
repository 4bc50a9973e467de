namespace fast_ui;

/// <summary>Carries an object around a radially filled image, at the angle where the fill ends.</summary>
public sealed class AlignToImageRadar : Behaviour
{
    public Transform? target;
    public float radius = 100;

    /// <summary>Turns the target with the sweep.</summary>
    public bool align_y = true;

    /// <summary>Hides the target while the image is empty or full.</summary>
    public bool only_playing = true;

    private Image? _image;

    protected override void OnLateUpdate()
    {
        if (_image is not { IsValid: true })
            _image = FindImage();
        if (_image is null || target == null)
            return;

        float fill = Maths.Clamp01(_image._fill_amount);
        if (only_playing)
        {
            target.SceneObject.SetActive(fill is > 0 and < 1);
            if (!target.SceneObject.IsActiveSelf)
                return;
        }

        float degrees = (_image._fill_origin - 1) * 90 + fill * (_image._fill_flag ? -360 : 360);
        var (sin, cos) = MathF.SinCos(degrees * Maths.Deg2Rad);
        target.Position = _image.Owner.rt.TransformPoint(new Vector3(radius * cos, radius * sin, 0));
        if (align_y)
            target.Rotation = Quaternion.Euler(0, 0, degrees);
    }

    private Image? FindImage()
    {
        var node = SceneObject.Get<UINode>();
        var image = node != null && node.HasBind ? node.FindComponent<Image>() : null;
        return image is { _type: Image.DrawType.Radar } ? image : null;
    }
}
