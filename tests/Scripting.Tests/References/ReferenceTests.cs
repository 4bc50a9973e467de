/*
 * Checks what C# code gets from the Lua tables and functions it holds: typed reads, method calls
 * through a metatable, the identity and release of references, and the handing of a byte packet to
 * a Lua handler. xUnit makes a new instance of the class for each test, so no test sees the
 * globals of another. The constructor opens the block module that the packet tests read with, and
 * Dispose checks the Lua stack before it closes the environment.
 */
using Vexa.Testing;

namespace Vexa.Scripting.Tests;

public sealed class ReferenceTests : IDisposable
{
    private readonly LuaEnv _env = TestLua.Create();

    public ReferenceTests() => _env.OpenModule(new BlockModule());

    public void Dispose()
    {
        // A test that leaves a value on the stack fails here, even when its own asserts passed.
        // The check must come first, because the stack cannot be used once the environment is
        // disposed.
        Assert.Equal(0, _env.Stack.Top);
        _env.Dispose();
    }

    [Fact]
    public void TablesAreReadAsTheTypeAskedFor()
    {
        var table = _env.Table(
            "setmetatable({ 'a', id = 7, deep = { list = { 1, 2 }, map = { x = 1.5 } } }, { __index = { base = true } })");
        // The constructor filled slot 1 with 'a', so this makes a sequence of two, which ToList
        // reads below.
        table.Set(2, Mood.Angry);

        Assert.Equal("7", table.Get<string>("id"));
        Assert.True(table.Get<bool>("base"));
        Assert.Equal(0, table.Get<int>("absent"));
        Assert.Equal(["a", Mood.Angry], table.ToList());
        Assert.Equal(["1", "2"], table.GetInPath<List<string>>("deep.list"));
        Assert.Equal(1.5f, table.GetInPath<LuaTable>("deep.map")?.ToDictionary<string, float>()["x"]);
        // A path that breaks off in the middle gives null, while a value of the wrong kind, such
        // as the table at "deep" read as an int, throws.
        Assert.Null(table.GetInPath<LuaTable>("deep.absent.more"));
        Assert.Throws<InvalidCastException>(() => table.Get<int>("deep"));
        Assert.Throws<LuaException>(() => table.Set<string?, int>(null, 1));
    }

    [Fact]
    public void MethodsAreFoundThroughTheClassAndGetTheTable()
    {
        var table = _env.Table(
            "setmetatable({ n = 2 }, { __index = { times = function(self, k) return self.n * k, nil, 0.5 end } })");

        // With n = 2 and k = 3 the integer product arrives as a long and 0.5 as a double; the nil
        // between them keeps its place as null.
        Assert.Equal([6L, null, 0.5], table.CallMethod("times", 3));
        Assert.Contains("'absent'", Assert.Throws<LuaException>(() => table.CallMethod("absent")).Message);
    }

    [Fact]
    public void ListingASequenceReportsHolesAndFailingReads()
    {
        var holed = _env.Table("{ 1, nil, 3 }");
        var failing = _env.Table("setmetatable({ 1, nil, 3 }, { __index = function() error('trap', 0) end })");

        // The table constructor fills slots 1 to 3, so the length is 3 and the hole is listed as
        // null. An int cannot hold null, so the same table throws when read as a list of int.
        Assert.Equal([1L, null, 3L], holed.ToList());
        Assert.Equal("can not assign nil to System.Int32", Assert.Throws<InvalidCastException>(holed.ToList<int>).Message);
        // Slot 2 is empty, so reading it runs __index, which raises. Level 0 keeps Lua from
        // putting a position before 'trap'.
        Assert.StartsWith("get field [2] error:trap", Assert.Throws<LuaException>(failing.ToList).Message);
    }

    [Fact]
    public void ReferencesToOneFunctionAreOneKeyButAreReleasedApart()
    {
        var first = _env.Function("type");
        var second = _env.Function("type");
        var keys = new HashSet<LuaFunction> { first };

        Assert.Contains(second, keys);
        Assert.DoesNotContain(_env.Function("print"), keys);

        first.Dispose();
        // A second Dispose has no effect; were it to release again, it could take the slot that
        // another reference has since been given.
        first.Dispose();
        Assert.Throws<ObjectDisposedException>(() => first.Call());
        Assert.Equal(["number"], second.Call(1));
        // Equality and hash code must outlive the release, or a disposed key could not be taken
        // out of its set.
        Assert.True(keys.Remove(first));
    }

    [Fact]
    public void APacketIsReadInPlaceWithinItsSizeAndOnlyDuringTheCall()
    {
        var handler = _env.Function("""
            function(self, opcode, id, body, size)
                kept = body
                self.seen = table.concat({ opcode, id, size, block.bytes(body), tostring(pcall(block.u8, body, size)) }, ' ')
                assert(id >= 0, 'bad id')
            end
            """);
        var caller = _env.NewTable();
        byte[] packet = [.. "headBODYtail"u8];

        // Offset 4 and size 4 cut "BODY" out of the twelve bytes. The handler then reads at index
        // 4, one past the end of the block, so its pcall gives false although the array goes on.
        handler.CallNetHandler(caller, 65535, 9, packet, 4, 4);
        Assert.Equal("65535 9 4 BODY false", caller["seen"]);
        _env.AssertFails("block.u8(kept, 0)", "block.u8: InvalidOperationException: stale pointer");

        // A size of -1 reaches the handler as 0 with an empty body, and the offset of 99 does not
        // throw then. The two spaces in the expected text surround that empty body.
        handler.CallNetHandler(caller, 1, 2, packet, 99, -1);
        Assert.Equal("1 2 0  false", caller["seen"]);
        Assert.Equal(1, _env.Global.Get<nint>("kept"));

        // The packet has 12 bytes: 12 + 1 and 10 + 3 both end at 13, one past its end.
        Assert.Throws<IndexOutOfRangeException>(() => handler.CallNetHandler(caller, 1, 2, packet, 12, 1));
        Assert.Throws<IndexOutOfRangeException>(() => handler.CallNetHandler(caller, 1, 2, packet, 10, 3));
        // The handler stores the body before its assert fails on the negative id, so the next line
        // shows that a failed call ends the block's life too.
        Assert.Throws<LuaException>(() => handler.CallNetHandler(caller, 1, -1, packet, 4, 4));
        _env.AssertFails("block.size(kept)", "stale pointer");
    }

    [Fact]
    public void HandingOverAPacketAllocatesNothing()
    {
        var handler = _env.Function("function(_, _, _, body) return block.u16(body, 1) end");
        var caller = _env.NewTable();
        byte[] packet = new byte[8];

        // Handler, caller and packet are made beforehand, so only the hand-over itself is
        // measured.
        Assert.Equal(0, Allocations.Of(() => handler.CallNetHandler(caller, 1, 2, packet, 4, 4)));
    }
}
