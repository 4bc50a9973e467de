namespace vexa_anim;

/// <summary>What a dyed area is made of, which picks its palette.</summary>
public enum MaterialType
{
    None,
    Skin,
    Cloth,
    Leather,
    Metal,
    Decals,
    Hair,
    COUNT,
}

/// <summary>The values of a material's "_Mode".</summary>
public enum BlendMode
{
    None = -1,
    Opaque,
    Cutout,
    Alpha,
}

/// <summary>Where a weapon is held.</summary>
public enum ToolHandType
{
    None,
    Left,
    Right,
    Both,
    All,
}

/// <summary>The ways in which a skeleton's proportions can be changed.</summary>
public enum AnimShapeType
{
    None,
    Age,
    WholeBody,
    UpperBody,
    LowerBody,
    AgeMax,
}

/// <summary>Which side of a paired part is shown.</summary>
public enum PartShowType
{
    All,
    Left,
    Right,
}

/// <summary>The size of gloves and shoes: "s", "m" or "l" in the name of a mesh node.</summary>
public enum PartSizeType
{
    Small,
    Middle,
    Large,
}

/// <summary>What an owner is asked for: its own appearance, or the one that others align to.</summary>
[Script]
public enum AppearUsage
{
    Body,
    Align,
}

/// <summary>How an avatar holds its body.</summary>
[Script]
public enum BodyPose
{
    Stand,
    Laydown,
    Sit,
    Swimming,
}

/// <summary>How a mount carries its rider: on the seat bone, or with the rider's right hand at it.</summary>
public enum RideType
{
    None,
    Ride,
    Pull,
}

/// <summary>Corrections to apply while an action plays.</summary>
[Flags]
[Script]
public enum ActionFixType
{
    None = 0,
    FixZPos = 1,
    FixBounds = 2,
}
