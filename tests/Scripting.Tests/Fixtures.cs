namespace Vexa.Scripting.Tests;

public enum Mood
{
    Calm,
    Angry = 2,
    Hungry = 4,
}

[Script]
public record struct Label(string Text);

/// <summary>Made by one test only, so that its first crossing is the process's first.</summary>
[Script]
public sealed class Egg
{
    public int Weight { get; set; }
}

/// <summary>What the host shares and scripts only read: as a whole type, and as one member of a writable one.</summary>
[Script(ReadOnly = true)]
public sealed class Record
{
    public string Path = "home";

    public int Size { get; set; } = 3;
}

[Script]
public static class Ledger
{
    [Script(ReadOnly = true)] public static string Folder = "data";

    public static int Count;
}

public delegate bool TryHalve(int value, out int half);
