namespace vexa_anim;

/// <summary>The limits of modular avatars, and the kinds of their resource ids.</summary>
public static class AnimDefs
{
    public const int MAX_BONE = 200;
    public const int MAX_COVER = 127;
    public const int MAX_SUB_MESH = 32;

    /// <summary>The length of a dye array: an unused entry 0 and the three colours.</summary>
    public const int MAX_COLOR = 4;

    public const int MIN_AGE = 10;
    public const int MAX_AGE = 17;
    public const int DFT_AGE = 17;
    public const int MAX_FLASH_COLOR = 10;

    public const int RES_ID_PREFIX_ANIM = 0;
    public const int RES_ID_PREFIX_EFFECT = 5;
    public const int RES_ID_PREFIX_STATIC = 6;

    public static readonly string[] SearchPaths = ["assets/animation/char"];
}

/// <summary>When the components of an avatar do their work within a phase of the frame, lowest first.</summary>
public static class AnimOrder
{
    public const int AlignHorse = 30;
    public const int AlignVehicle = 40;
    public const int AlignParent = 40;
    public const int ObjMoveAim = 50;
    public const int AnimAppear = 100;
    public const int AlignAppear = 110;
    public const int HeadMotion = 120;
    public const int DynBone = 130;
    public const int Finished = 200;
}
