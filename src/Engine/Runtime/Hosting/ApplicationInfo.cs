namespace Vexa.Engine;

/// <summary>What the host says the program is. By default it is the phone build, whatever it really runs on.</summary>
public sealed record ApplicationInfo
{
    public PlatformKind Platform { get; init; } = PlatformKind.Android;

    public bool IsEditor { get; init; }

    public string Version { get; init; } = "1.0.0";

    public string Identifier { get; init; } = "com.vexa.game";
}

public enum PlatformKind
{
    Android,
    IOS,
    Linux,
    MacOS,
    Windows,
}
