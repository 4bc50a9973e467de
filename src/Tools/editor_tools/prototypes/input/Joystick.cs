/// <summary>Steers whichever flight controllers it is given, by a drag or by W, A, S and D. Space attacks.</summary>
public sealed class Joystick : JoystickBase
{
    /// <summary>Makes the stick and the arrow keys turn <see cref="flyCtrl"/> in place of moving anything.</summary>
    public bool isCameraCtrl;

    public VedazuFlyMoveCtrl? moveCtrl;
    public VedazuFlyMoveCtrl1? moveCtrl1;
    public VedazuFlyCtrl? flyCtrl;
    public FlyBlendTest? blendTest;
    public CanvasLabel? disTxt;

    private bool _isInMove;
    private float? _shownDistance = float.NaN;

    /// <summary>The stick as rates of pitch and yaw.</summary>
    private Vector3 TurnRates => new(-Offset.Y, Offset.X, 0);

    /// <summary>Passes on the stick at rest; <paramref name="dir"/> is not used.</summary>
    public override void MoveByDir(Vector2 dir)
    {
        if (!isCameraCtrl && moveCtrl != null)
            moveCtrl.MoveByDir2(TurnRates);
        SteerLaneFlight();
    }

    /// <summary>Passes on the stick, at rest or not; <paramref name="dir"/> is not used.</summary>
    public void MoveByDir2(Vector2 dir)
    {
        if (!isCameraCtrl && moveCtrl1 != null)
            moveCtrl1.MoveByDir(TurnRates);
        if (!isCameraCtrl && blendTest != null)
            blendTest.MoveByDir(Offset);
        SteerLaneFlight();
    }

    public void ClickAtkBtn()
    {
        if (flyCtrl != null)
            flyCtrl.Atk();
    }

    /// <summary>For a slider to bind to. It has no effect.</summary>
    public void DragPercent(float percent)
    {
    }

    protected override void OnUpdate()
    {
        ReadKeys();
        if (Offset != Vector2.Zero)
        {
            _isInMove = true;
            MoveByDir2(Offset);
        }
        else if (!_isInMove)
        {
            MoveByDir2(Offset);
            MoveByDir(Offset);
        }
        else if (!IsHolding)
        {
            _isInMove = false;
            MoveByDir(Offset);
        }

        ShowDistance();
    }

    private static Vector3 ReadArrows() => new(
        Input.IsHeld(Key.Up) ? -1 : Input.IsHeld(Key.Down) ? 1 : 0,
        Input.IsHeld(Key.Left) ? -1 : Input.IsHeld(Key.Right) ? 1 : 0,
        0);

    private static Vector2 ReadLetters() =>
        (Input.IsHeld(Key.W), Input.IsHeld(Key.A), Input.IsHeld(Key.S), Input.IsHeld(Key.D)) switch
        {
            (_, _, true, true) => new(1, -1),
            (true, true, _, _) => new(-1, 1),
            (_, true, true, _) => new(-1, -1),
            (true, _, _, true) => new(1, 1),
            (_, true, _, _) => Vector2.Left,
            (_, _, _, true) => Vector2.Right,
            (true, _, _, _) => Vector2.Up,
            (_, _, true, _) => Vector2.Down,
            _ => Vector2.Zero,
        };

    private void ReadKeys()
    {
        if (isCameraCtrl)
        {
            if (flyCtrl != null)
                flyCtrl.RotaByDir(ReadArrows());
        }
        else if (!IsHolding)
        {
            Offset = ReadLetters();
            if (Input.IsHeld(Key.Space))
                ClickAtkBtn();
        }
    }

    private void SteerLaneFlight()
    {
        if (flyCtrl == null)
            return;

        if (isCameraCtrl)
            flyCtrl.RotaByDir(TurnRates);
        else
            flyCtrl.MoveByDir(Offset);
    }

    private void ShowDistance()
    {
        float? distance = flyCtrl != null ? flyCtrl.GetDis() : null;
        if (disTxt == null || distance == _shownDistance)
            return;

        _shownDistance = distance;
        disTxt.Text = "当前距离=" + (distance is { } known ? Steering.Format(known) : "");
    }
}
