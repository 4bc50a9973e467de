/// <summary>Steers a <see cref="VedazuPlayer"/> by a drag, W, A, S and D or the arrows, and takes its three buttons.</summary>
public sealed class Joystick2 : JoystickBase
{
    public VedazuPlayer? player;

    /// <summary>The squared length of the last drag. It is the strength of the keys too.</summary>
    public float percent;

    public override void MoveByDir(Vector2 dir)
    {
        if (player != null)
            player.ChangeDir(dir, percent);
    }

    public void BtnClick1()
    {
        if (player != null)
            player.DoSprint();
    }

    public void BtnClick2()
    {
        if (player != null)
            player.DoFloating();
    }

    public void BtnClick3()
    {
        if (player != null)
            player.DoShot();
    }

    protected override void OnUpdate()
    {
        if (!IsHolding)
            Offset = ReadKeys();
        if (Offset != Vector2.Zero || (!IsHolding && WasAnyKeyReleased()))
            MoveByDir(Offset);
    }

    private protected override void CalculateJoystickAxis(Vector2 screenPos)
    {
        base.CalculateJoystickAxis(screenPos);
        percent = Offset.LengthSquared;
    }

    private static Vector2 ReadKeys() => new Vector2(
        IsHeld(Key.A, Key.Left) ? -1 : IsHeld(Key.D, Key.Right) ? 1 : 0,
        IsHeld(Key.W, Key.Up) ? 1 : IsHeld(Key.S, Key.Down) ? -1 : 0).Normalized;

    private static bool IsHeld(Key letter, Key arrow) => Input.IsHeld(letter) || Input.IsHeld(arrow);

    private static bool WasAnyKeyReleased() => WasReleased(Key.W, Key.Up) || WasReleased(Key.A, Key.Left)
        || WasReleased(Key.S, Key.Down) || WasReleased(Key.D, Key.Right);

    private static bool WasReleased(Key letter, Key arrow) => Input.WasReleased(letter) || Input.WasReleased(arrow);
}
