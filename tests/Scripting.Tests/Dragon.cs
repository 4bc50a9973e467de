/*
 * Supplies the binding tests with one class whose members take many shapes: fields, events,
 * overloads, params, out and ref parameters, delegates, spans, an iterator and generics. Results
 * are short and predictable, so a script's answer shows which member ran and with which arguments.
 * Hatched and Extinct are static, so what one test leaves in them is seen by others in the
 * process.
 */
using System.Collections;

namespace Vexa.Scripting.Tests;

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
    /// <summary>
    /// Overrides the getter alone: a write still goes to Body's setter and reads back doubled, so
    /// the default 2 reads as 4 and a stored 3 as 6.
    /// </summary>
    public override int Legs => base.Legs * 2;
    public Mood Mood { get; set; }
    public object? Data { get; set; }
    public byte[] Bytes { get; set; } = [1, 2];
    public string[] Titles { get; set; } = ["red", "old"];
    public List<int> Scores { get; set; } = [5, 6];
    public HashSet<string> Tags { get; set; } = [];
    public Dictionary<string, int> Hoard { get; set; } = new() { ["gold"] = 9 };
    public Func<int, int> Doubler { get; } = value => value * 2;

    /// <summary>
    /// The Pick overloads answer with different words, so the result tells which one the binder
    /// chose.
    /// </summary>
    public static string Pick(int value) => "int";
    public static string Pick(Mood value) => "enum";
    public static string Pick(float value) => "float";
    public static string Pick(string value) => "text";
    public static string Pick(Body value) => "body";
    public static string Pick(Dragon value) => "dragon";
    public static string Pick(LuaTable value) => "table";
    public static string Pick(int first, int second) => "two";
    /// <summary>
    /// Called with 1 alone it gives 1bAngry07, where the 0 is the X of a default Point.
    /// </summary>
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

    /// <summary>
    /// For 7, half becomes 3, note grows by one mark and the result is false.
    /// </summary>
    public static bool Split(int whole, out int half, ref string note)
    {
        half = whole / 2;
        note += "!";
        return whole % 2 == 0;
    }

    /// <summary>
    /// Has to stay an iterator method, because PrepareTests finds its class through
    /// StateMachineAttribute.
    /// </summary>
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
