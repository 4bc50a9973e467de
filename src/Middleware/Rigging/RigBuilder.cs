namespace Vexa.Middleware.Rigging;

/// <summary>Lists the rigs of a character, so that they can be switched by their place in the list.</summary>
public sealed class RigBuilder : Component
{
    [field: Stored]
    public List<RigLayer> Layers { get; set; } = [];
}

/// <summary>One rig of a <see cref="RigBuilder"/>.</summary>
[Stored]
public sealed class RigLayer
{
    public Rig? Rig;

    /// <summary>A layer that is off leaves its bones as the clips pose them.</summary>
    public bool IsActive
    {
        get => Rig != null && Rig.Enabled;
        set
        {
            if (Rig != null)
                Rig.Enabled = value;
        }
    }
}
