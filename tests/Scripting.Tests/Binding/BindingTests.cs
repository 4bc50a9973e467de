/*
 * Checks how Lua scripts reach .NET types through the binding: calls, conversions, errors, what is
 * exposed, and what a call allocates. Most tests run short scripts in an environment from TestLua,
 * where d is a Dragon and the test types go by their names, and compare the results as text.
 * Others build a surface of their own, or turn Lua functions into delegates and read back through
 * d.Data what the script stored. The script tests also require an empty Lua stack afterwards, on
 * success and on failure alike.
 */
using Vexa.Testing;

namespace Vexa.Scripting.Tests;

public sealed class BindingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so globals that one script sets do not reach the
    /// next.
    /// </summary>
    private readonly LuaEnv _env = TestLua.Create();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// Each row holds a topic, a script and its results joined by spaces. Collections count from 0
    /// as in .NET: Scores starts as 5, 6, and after Add(7) the loop joins index and value into
    /// 051627. Structs are copied on assignment: p grows to 6, 4 and is stored in d.Position, so
    /// p.X = 0 afterwards leaves 6.0 there. Out and ref values follow the return value, as in
    /// "false 4 odd!". A destroyed object can still be passed as an argument, though isvalid is
    /// false for it. Hidden or unbindable members read as nil.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "overloads", "local p = Dragon.Pick return p(1), p(Mood.Calm), p(1.5), p('1'), p(1, 2)", "int enum float text two" },
        { "overloads", "return Dragon.Pick(d), Dragon.Pick(Body()), Dragon.Pick({})", "dragon body table" },
        {
            "defaults",
            "return Dragon.Defaults(1), Dragon.Defaults(1, nil, 4, Point(3, 0), 8), Dragon().Name",
            "1bAngry07 1bHungry38 nameless"
        },
        { "params", "return Dragon.Sum(), Dragon.Sum(4), Dragon.Sum(1, 2, 3), Dragon.Sum({ 4, 5 })", "0 4 6 9" },
        { "out and ref", "return Dragon.Split(9, 'odd')", "false 4 odd!" },
        { "extensions", "return d:Twice(), Body():Twice('-'), BodyExtensions.Twice(d, '+')", "roar roar thud-thud roar+roar" },
        { "statics", "Dragon.Hatched = 12 return Dragon.Hatched, Dragon.Wings", "12 2" },
        { "read-only", "local r = Record() Ledger.Count = 4 return r.Path, r.Size, Ledger.Folder, Ledger.Count", "home 3 data 4" },
        { "inheritance", "d.Legs = 3 return d.Legs, d.IsGone, d:Sound()", "6 false roar" },
        {
            "generics",
            "return d:KindOf(Secretive), Dragon.Same(d) == d, Dragon.Same(CS.System.String, 5) == '5'",
            "Secretive true true"
        },
        { "64 bits", "return Dragon.Echo(math.maxinteger), Dragon.Echo(-1)", "9223372036854775807 -1" },
        {
            "enums",
            "d.Mood = 2 return d.Mood, d.Mood == Mood.Angry, Mood(4), (Mood.Angry | Mood.Hungry).value",
            "Angry true Hungry 6"
        },
        { "enums", "return ({ [Mood.Calm] = 'key' })[d.Mood], Dragon.Sum(Mood.Hungry)", "key 4" },
        { "structs", "local p = Point(1, 2) p.X = 3 p:Grow(2) d.Position = p p.X = 0 return d.Position.X, p.Y", "6.0 4.0" },
        { "structs", "return (-(Point(1, 2) + Point(1, 1))).Y, Point() == Point(0, 0), Point() == Label('')", "-3.0 true false" },
        { "structs", "local l = Label('a') d.Data = l l.Text = 'b' return d.Data.Text, l.Text", "a b" },
        { "arrays", "d.Titles[1] = 'new' return #d.Titles, d.Titles.Length, d.Titles[0], d.Titles[1]", "2 2 red new" },
        { "arrays", "d.Titles = { 'a', 2 } d.Bytes = 'A\\0B' return d.Titles[1], #d.Bytes, d.Bytes[2]", "2 3 66" },
        {
            "lists",
            "d.Scores:Add(7) local s = '' for i, v in pairs(d.Scores) do s = s .. i .. v end return s, #d.Scores",
            "051627 3"
        },
        { "sets", "d.Tags = { 'x', 'x', 'y' } return d.Tags.Count, d.Tags:Contains('y')", "2 true" },
        { "maps", "d.Hoard.gems = 1 return d.Hoard.gold, d.Hoard['none'], d.Hoard.Count", "9 nil 2" },
        { "maps", "d.Hoard = { cups = 3 } for k, v in pairs(d.Hoard) do return k, v end", "cups 3" },
        {
            "events",
            "local n = 0 local function f(x) n = n + x end d:add_Hurt(f) d:Hit(3) d:remove_Hurt(f) d:Hit(4) return n",
            "3"
        },
        {
            "events",
            "local n = 0 local function f() n = 1 end Dragon.add_Extinct(f) Dragon.DieOut() Dragon.remove_Extinct(f) return n",
            "1"
        },
        { "delegates", "d.Hook = function(x) return x + 1 end return d.Hook(1), d.Doubler(4)", "2 8" },
        { "delegates", "return Dragon.Halve(function(x) return true, x // 2 end)", "4" },
        { "routines", "return Dragon.Drain(function() coroutine.yield('a') coroutine.yield(2) return 'end' end)", "a2" },
        { "routines", "local r = Dragon.Count() return r:MoveNext(), r.Current, Dragon.Drain(r)", "true 1 two" },
        { "identity", "d.Data = d return rawequal(d.Data, d), rawequal(d.Scores, d.Scores)", "true true" },
        { "text", "return Dragon(('龙'):rep(200)).Name == ('龙'):rep(200)", "true" },
        {
            "destroyed",
            "local was = isvalid(d) d.IsGone = true return was, isvalid(d), isvalid(nil), Dragon.Pick(d)",
            "true false false dragon"
        },
        {
            "unmarked",
            "d.Data = nil return s.Shown, s.Legs, s.Hidden, s.HiddenMethod, s.Unmarked, s.GetType",
            "2 2 nil nil nil nil"
        },
        { "unmarked", "return CS.System.IO, Dragon.Measure, Dragon.Motto", "nil nil nil" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ScriptsUseExposedMembers(string topic, string code, string expected)
    {
        // Only the cases on unmarked members use s, a type that shows scripts just a part of
        // itself.
        _env.Global.Set("s", new Secretive());

        // The topic stands on both sides so that a failed comparison shows which one broke.
        Assert.Equal($"{topic}: {expected}", $"{topic}: {_env.Show(code)}");
        // A value left behind would pile up with each call, so everything pushed must have been
        // popped.
        Assert.Equal(0, _env.Stack.Top);
    }

    /// <summary>
    /// Arguments are counted with the object first, so in d:Hit('hard') the text is #2. A number
    /// must fit its parameter exactly: 1.5 is not whole and 1 &lt;&lt; 40 exceeds Int32. Reading a
    /// hidden member gives nil, but assigning one is an error, and a destroyed object refuses
    /// member access.
    /// </summary>
    [Theory]
    [InlineData("d:Hit('hard')", "Dragon.Hit: ArgumentException: bad argument #2: expected Int32, got string")]
    [InlineData("d:Hit(1.5)", "Dragon.Hit: ArgumentException: bad argument #2")]
    [InlineData("d:Hit(1 << 40)", "Dragon.Hit: ArgumentException: bad argument #2")]
    [InlineData("d:Hit()", "Dragon.Hit: ArgumentException: no overload takes (Dragon)")]
    [InlineData("d.Hit(3)", "Dragon.Hit: ArgumentException: expected an object")]
    [InlineData("d.Hit(pointer, 3)", "Dragon.Hit: ArgumentException: expected an object")]
    [InlineData("d.Hit(Point(), 3)", "Dragon.Hit: ArgumentException: bad argument #1: expected Dragon, got Point")]
    [InlineData("Dragon.Pick(true)", "Dragon.Pick: ArgumentException: no overload takes (boolean)")]
    [InlineData("d:KindOf(Point)", "Dragon.KindOf: ArgumentException: no overload")]
    [InlineData("d.Scores = { 1, 'x' }", "Dragon.Scores: InvalidCastException: expected Int32, got string")]
    [InlineData("return d.Titles[2]", "String[].get_Item: ArgumentOutOfRangeException")]
    [InlineData("d.Name = 'x'", "Dragon.Name: there is no such member to assign")]
    [InlineData("Record().Path = 'x'", "Record.Path: there is no such member to assign")]
    [InlineData("Record().Size = 1", "Record.Size: there is no such member to assign")]
    [InlineData("Ledger.Folder = '/'", "Vexa.Scripting.Tests.Ledger.Folder: there is no such member to assign")]
    [InlineData("s.Shown = 1", "Secretive.Shown: there is no such member to assign")]
    [InlineData("s.Hidden = 1", "Secretive.Hidden: there is no such member to assign")]
    [InlineData("return Secretive()", "Secretive: MissingMethodException: no constructor is exposed")]
    [InlineData("d.IsGone = true return d.Name", "Dragon.Name: InvalidOperationException: the object has been destroyed")]
    [InlineData("d.IsGone = true return d:Twice()", "Dragon.Twice: InvalidOperationException: the object has been destroyed")]
    public void MisuseNamesTheLineAndTheMember(string code, string message)
    {
        _env.Global.Set("s", new Secretive());
        // A native pointer is a value from .NET that is no object, so it cannot serve as the
        // target of a method.
        _env.Global.Set("pointer", (nint)1);

        _env.AssertFails(code, $"chunk:1: {message}");
        // An error leaves the call half way, and the stack must be unwound all the same.
        Assert.Equal(0, _env.Stack.Top);
    }

    [Fact]
    public void OnlyTheListedMembersOfAnUnmarkedTypeAreExposed()
    {
        // The constructor is listed under its reflection name, .ctor, because the script has to
        // create the Version itself.
        using var env = new LuaEnv(new ScriptSurface().ExposeMembers(typeof(Version), ".ctor", nameof(Version.Major)));

        // Minor is 4 in the object, but it is not listed, so the script reads nil.
        Assert.Equal("3 nil", env.Show("local v = CS.System.Version(3, 4) return v.Major, v.Minor"));
    }

    [Fact]
    public void EveryMemberBindsOrIsSkippedForItsSignature()
    {
        var report = TestLua.Surface.BindAll();
        // Framework types bring signatures that were not written with the binding in mind. Only
        // their failures are checked, since some members may well be skipped.
        var framework = new ScriptSurface()
            .Expose(typeof(System.Numerics.Vector3), typeof(TimeSpan), typeof(MemoryStream))
            .BindAll();

        Assert.Empty(report.Failed.Concat(framework.Failed));
        // The two skipped members are the ones that read as nil in the cases above. A new test
        // member whose signature cannot be bound has to be added here.
        Assert.Equal(["Dragon.Measure", "Dragon.Motto"], report.Skipped.Order());
        // An absent member would not show up as a failure, so one is looked for by name.
        Assert.Contains("Body.Legs", report.Bound);
    }

    [Fact]
    public void WarmCallsAllocateNothing()
    {
        // One call passes through a chained method, a struct property with an operator, an enum, a
        // static and a list index, so an allocation in any of them breaks the test.
        var function = _env.Function("""
            function(prey, speed)
                d:Chase(prey, speed, true):Hit(1)
                d.Position = d.Position + Point(1, 1)
                d.Mood = Mood.Angry
                Dragon.Hatched = Dragon.Wings + d.Scores[0]
                return d:Chase(prey, 1, false) == d
            end
            """);
        // The same function is also taken as a typed delegate, so that both ways of calling it are
        // measured.
        var typed = function.As<Func<Dragon, float, bool>>();
        // Created outside the measured code, where its own allocation would count.
        var prey = new Dragon();
        // The Lua collector is stopped so that no collection falls into the measurement.
        _env.DoString("collectgarbage('stop') count = 3");

        Assert.Equal(0, Allocations.Of(() =>
        {
            // Boxing the float or building an argument array would already count as an allocation.
            function.Invoke(prey, 2f);
            typed(prey, _env.Global.Get<int>("count"));
            _env.Tick();
        }));
    }

    [Fact]
    public void ATextPassedAgainIsTheSameStringAndEveryTextArrivesAsItWas()
    {
        var pass = _env.Function("function(text) d.Data = text end").As<Action<string>>();
        // This is the very object that scripts know as d, so what they store in Data can be read
        // here directly.
        var dragon = _env.Global.Get<Dragon>("d")!;
        _env.DoString("collectgarbage('stop')");
        // After the 600 plain texts come the awkward ones: empty, characters of two to four UTF-8
        // bytes, and three texts that differ only from a zero character on, which reading up to
        // the first zero would confuse.
        string[] texts = [.. Enumerable.Range(0, 600).Select(i => $"sound_{i}"), "", "ä€😀", "a\0b", "a\0", "a", new string('x', 200)];

        // More texts than slots, so that many share one, and each is read again after its slot went to another.
        foreach (string text in texts.Concat(texts.Reverse()))
        {
            pass(text);
            // Data is declared as object, so this also shows that the text arrives as a string.
            Assert.Equal(text, dragon.Data);
        }

        var hit = _env.Function("function() d.Data = 'blast' end");
        // The first call may create the string; the measured ones after it must reuse that one.
        hit.Invoke();
        object? first = dragon.Data;
        Assert.Equal(0, Allocations.Of(() => hit.Invoke()));
        // Equal text is not enough: the reference itself must be the same.
        Assert.Same(first, dragon.Data);

        // A text seen for the first time costs its string (56 B for 15 characters), and no copy of its bytes beside it.
        var fresh = _env.Function("function(i) d.Data = 'fresh_text_' .. i end").As<Action<int>>();
        // Bears the one-time costs of the first call, so that the next one shows only the cost of
        // a new text.
        fresh(1000);
        // The counter is the current thread's own, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fresh(1001);
        // On 64 bits a string takes 22 bytes and 2 for each character: 22 + 30 = 52, rounded up to
        // 56. The lower bound shows that a new string really was made, and the upper one leaves no
        // room for a buffer.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 1, 56);
        Assert.Equal("fresh_text_1001", dragon.Data);
    }
}
