namespace mygui;

/// <summary>How a panel treats touches and the panels below it.</summary>
public enum ShowMode
{
    Normal,

    /// <summary>A main screen: showing it closes the panels between it and the main screen below.</summary>
    Main,

    /// <summary>Swallows the touches that miss its content.</summary>
    Modal,

    /// <summary>Never receives a touch.</summary>
    Effect,
}

/// <summary>What a panel hides of all that lies below it.</summary>
[Flags]
public enum HideFlag
{
    None = 0,

    /// <summary>Dims the panels below by its hide alpha.</summary>
    HideUI = 1,

    /// <summary>Switches the scene camera off once its hide alpha is full.</summary>
    HideScene = 2,

    HideAll = HideUI | HideScene,
}

/// <summary>What is drawn behind a panel's content. All but <see cref="None"/> take clicks.</summary>
public enum BackgroundMode
{
    None,
    SolidColor,

    /// <summary>The content brings its own picture.</summary>
    Texture,

    /// <summary>A blurred picture of what was on the screen when the panel opened.</summary>
    Screenshot,
}
