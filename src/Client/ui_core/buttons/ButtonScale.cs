using easing;
using standard;

namespace fast_ui;

/// <summary>Shrinks a <see cref="Button"/> the moment it is pressed, and lets it grow back after the release.</summary>
[Script]
public sealed class ButtonScale : UIComp
{
    private const EaseType ReleaseEase = EaseType.Circ_In;

    public float _scale = 0.94f;

    /// <summary>The seconds that growing back takes.</summary>
    public float _time = 0.1f;

    private ButtonBase? _btn;

    public override CompId cid => CompId.ButtonScale;

    public override void OnBind(UINode node)
    {
        base.OnBind(node);

        // The table of curves is made at its first use, 2.4 kB: here, while the panel is built, not at the first release.
        _ = EaseUtils.GetEaseFunc(ReleaseEase);

        // Binding takes the node out of the update pass, which must not leave a pressed button small for good.
        if (_btn != null)
            Wakeup(_btn);

        OnLateUpdate();
    }

    /// <summary>Joins the update pass. A button that was never pressed costs nothing there.</summary>
    public void Wakeup(ButtonBase btn)
    {
        _btn = btn;
        Owner._should_update = true;
        Owner.CalShouldCheck();
    }

    public override void OnLateUpdate()
    {
        _btn = Owner.button;
        if (_btn == null)
            return;

        float scale = GetScale();
        var wanted = new Vector3(scale, scale, 1);
        if (!Owner.rt.LocalScale.Equals(wanted))
            Owner.rt.LocalScale = wanted;
    }

    public float GetScale()
    {
        if (_btn is { is_down: true })
            return _scale;

        float sinceRelease = _btn != null ? AppTime.time - _btn.ChangeTime : _time;
        return sinceRelease >= _time ? 1 : Maths.Lerp(_scale, 1, EaseUtils.GetRate(sinceRelease, _time, ReleaseEase));
    }

    public override void Write(BinWriter bw)
    {
        bw.writer.Write(_scale);
        bw.writer.Write(_time);
    }

    public override void Read(BinReader br)
    {
        _scale = br.reader.ReadSingle();
        _time = br.reader.ReadSingle();
    }
}
