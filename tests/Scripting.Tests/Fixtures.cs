using System.Collections;

namespace Vexa.Scripting.Tests;

public enum Mood
{
    Calm,
    Angry = 2,
    Hungry = 4,
}

[Script]
public record struct Point(float X, float Y)
{
    public static Point operator +(Point a, Point b) => new(a.X + b.X, a.Y + b.Y);

    public static Point operator -(Point a) => new(-a.X, -a.Y);

    public void Grow(float factor) => (X, Y) = (X * factor, Y * factor);
}

[Script]
public record struct Label(string Text);

/// <summary>Stands for an engine type: it has no marks, and is exposed by the list.</summary>
public class Body
{
    public bool IsGone { get; set; }

    public virtual int Legs { get; set; } = 2;

    public virtual string Sound() => "thud";
}

public sealed class Secretive : Body
{
    public int Hidden = 1;

    [Script]
    public int Shown { get; private set; } = 2;

    public int HiddenMethod() => Hidden;
}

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

[Script]
public sealed class Dragon(string name = "nameless") : Body
{
    public const int Wings = 2;

    public static int Hatched;

    public Point Position;
    public Func<int, int>? Hook;

    public static event Action? Extinct;

    public event Action<int>? Hurt;

    public string Name { get; } = name;
    public override int Legs => base.Legs * 2;
    public Mood Mood { get; set; }
    public object? Data { get; set; }
    public byte[] Bytes { get; set; } = [1, 2];
    public string[] Titles { get; set; } = ["red", "old"];
    public List<int> Scores { get; set; } = [5, 6];
    public HashSet<string> Tags { get; set; } = [];
    public Dictionary<string, int> Hoard { get; set; } = new() { ["gold"] = 9 };
    public Func<int, int> Doubler { get; } = value => value * 2;

    public static string Pick(int value) => "int";
    public static string Pick(Mood value) => "enum";
    public static string Pick(float value) => "float";
    public static string Pick(string value) => "text";
    public static string Pick(Body value) => "body";
    public static string Pick(Dragon value) => "dragon";
    public static string Pick(LuaTable value) => "table";
    public static string Pick(int first, int second) => "two";
    public static string Defaults(int a, string b = "b", Mood c = Mood.Angry, Point d = default, int? e = 7) =>
        $"{a}{b}{c}{d.X}{e}";
    public static int Sum(params int[] values) => values.Sum();
    public static ulong Echo(ulong value) => value;
    public static T Same<T>(T value) => value;
    public static void DieOut() => Extinct?.Invoke();
    public static int Halve(TryHalve halve) => halve(8, out int half) ? half : -1;
    public static void Run(Action action) => action();
    public static void Fail() => throw new InvalidOperationException("no fire");
    public static string Stack() => ScriptStacks.Shorten(new System.Diagnostics.StackTrace());
    public static string LogStack() => ScriptStacks.Shorten(new System.Diagnostics.StackTrace());
    public static int Measure(ReadOnlySpan<byte> bytes) => bytes.Length;
    public static ReadOnlySpan<char> Motto => "burn";

    public static bool Split(int whole, out int half, ref string note)
    {
        half = whole / 2;
        note += "!";
        return whole % 2 == 0;
    }

    public static IEnumerator Count()
    {
        yield return 1;
        yield return "two";
    }

    public static string Drain(IEnumerator routine)
    {
        string seen = "";
        while (routine.MoveNext())
            seen += routine.Current;
        return seen;
    }

    public override string Sound() => "roar";
    public void Hit(int damage) => Hurt?.Invoke(damage);
    public Dragon Chase(Dragon prey, double speed, bool swap) => swap && speed > 0 ? prey : this;

    public string KindOf<T>()
        where T : Body => typeof(T).Name;
}

public static class BodyExtensions
{
    [Script]
    public static string Twice(this Body body, string gap = " ") => body.Sound() + gap + body.Sound();

    public static int Unmarked(this Body body) => body.Legs;
}

internal static class TestLua
{
    public static readonly ScriptSurface Surface = new ScriptSurface { IsDestroyed = value => value is Body { IsGone: true } }
        .AddAssembly(typeof(Dragon).Assembly)
        .Expose(typeof(Body));

    /// <summary>An environment with the fixtures' classes as globals, and a dragon in <c>d</c>.</summary>
    public static LuaEnv Create()
    {
        var env = new LuaEnv(Surface);
        env.DoString("setmetatable(_G, { __index = CS.Vexa.Scripting.Tests }) d = Dragon('Ash')");
        return env;
    }

    /// <summary>Runs a chunk and gives its results as Lua prints them, joined by blanks.</summary>
    public static string? Show(this LuaEnv env, string code) => env.Evaluate<string>(
        $"""
        local results = table.pack((function() {code} end)())
        for i = 1, results.n do results[i] = tostring(results[i]) end
        return table.concat(results, ' ')
        """);

    public static LuaFunction Function(this LuaEnv env, string code) =>
        Assert.IsType<LuaFunction>(env.DoString($"return {code}")[0]);

    public static LuaTable Table(this LuaEnv env, string code) => Assert.IsType<LuaTable>(env.DoString($"return {code}")[0]);

    public static void AssertFails(this LuaEnv env, string code, string message) =>
        Assert.Contains(message, Assert.Throws<LuaException>(() => env.DoString(code)).Message);
}
