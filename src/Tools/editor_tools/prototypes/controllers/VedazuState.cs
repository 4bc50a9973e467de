/// <summary>What a prototype's dragon is doing. Each state has its camera; a scram is a sudden stop or reversal.</summary>
public enum VedazuState
{
    None,
    Fly,
    Turn,
    SpeedUp,
    SpeedUpEnd,
    Atk,
    Scram,
    Stop,
    LScram,
    RScram,
    Left,
    Right,
    Up,
    Down,
}
