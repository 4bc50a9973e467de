/// <summary>The side to which a turn goes.</summary>
public enum FlyState
{
    Default,
    Left,
    Right,
}

public enum LeftState
{
    None,
    Start,
    Left,
    End,
}

public enum RightState
{
    None,
    Start,
    Right,
    End,
}

/// <summary>How far a turn to either side has come, numbered like <see cref="LeftState"/> and <see cref="RightState"/>.</summary>
internal enum TurnPhase
{
    None,
    Start,
    Hold,
    End,
}
