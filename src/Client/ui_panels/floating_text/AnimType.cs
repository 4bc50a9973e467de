/// <summary>The motion tracks of floating texts.</summary>
public enum AnimType
{
    /// <summary>
    /// Numbering starts at 1, so a default value of 0 matches no member and GetAnimFunc gives it
    /// the plain rise.
    /// </summary>
    AnimUp = 1,
    AnimDown,
    AnimLeft,
    AnimLeftDown,
    AnimLeftUp,
    AnimRight,
    AnimRightUp,
    AnimRightDown,
    AnimJumpDown,
    AnimJumpUp,
    AnimLianZhao,
    AnimUpBig,
    AnimRightUpBig,
    AnimRightUpLongBig,
    AnimBigUp,
    AnimUpgrade,
    AnimMissionAccomplished,
    AnimUpPropChange,
    AnimUpDownLeft,
}
