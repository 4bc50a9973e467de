/*
 * Checks protobuf encoding and decoding from Lua against hand-written wire bytes, and the errors
 * for bad schemas, values and bytes. The constructor loads one schema from the host and the other
 * from a script, then defines the Lua function hero, which decodes a hex string as game.Hero. Rows
 * encode a table, compare the hex, and decode the same bytes again.
 */
using System.Text;

namespace Vexa.Scripting.Tests;

public sealed class ProtobufTests : IDisposable
{
    /// <summary>
    /// As proto3, steps is packed by default: { -1, 2 } becomes 1a 02 01 04, one tag, a length and
    /// two zigzag values. The packed = false on loose forces a tag per element, 68 01 68 02.
    /// </summary>
    private const string Game = """
        syntax = "proto3";
        package game;
        import "common.proto";
        message Hero {
            enum Job { NONE = 0; RIDER = 3; }
            int32 id = 1;
            string name = 2;
            repeated sint32 steps = 3;
            common.Item item = 4;
            map<string, common.Item> bag = 5;
            Job job = 6;
            float speed = 7;
            fixed64 key = 8;
            oneof prize { bool flag = 9; bytes blob = 10; }
            Hero friend = 11;
            optional double luck = 12;
            repeated uint32 loose = 13 [packed = false];
        }
        """;

    /// <summary>
    /// Without a proto3 line, gems stays unpacked, id must be present, and a missing count reads as
    /// its default 5.
    /// </summary>
    private const string Common = """
        package common;
        message Item {
            required uint32 id = 1;
            optional int32 count = 2 [default = 5];
            optional string note = 3;
            repeated int32 gems = 4;
        }
        """;

    private readonly LuaEnv _env = new();

    public ProtobufTests()
    {
        var module = new ProtobufModule();
        // The length stops the parser before the trailing word. Game.Length counts chars, which
        // equals the byte count only while the schema stays ASCII. Game also names common.Item
        // before Common is loaded below.
        module.Load(Encoding.UTF8.GetBytes($"{Game}ignored"), Game.Length);
        _env.OpenModule(module);
        _env.OpenModule(new EncoderModule());
        // The schema sits in a Lua long string, so it must not contain two closing square brackets
        // in a row.
        _env.DoString($"protobuf.load [[{Common}]]");
        _env.DoString("function hero(hex) return protobuf.decode('game.Hero', encoder.hex_decode(hex)) end");
    }

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// In the oneof row both members are written, yet flag reads back nil because blob comes later
    /// on the wire and replaces it.
    /// </summary>
    [Theory]
    [InlineData("id = 150", "089601", "h.id", "150")]
    [InlineData("id = -1", "08ffffffffffffffffff01", "h.id", "-1")]
    [InlineData("name = 'hi', steps = { -1, 2 }", "120268691a020104", "h.name, table.unpack(h.steps)", "hi -1 2")]
    [InlineData("item = { id = 1, gems = { 2, 3 } }", "2206080120022003", "h.item.count, h.item.note, h.item.gems[2]", "5 nil 3")]
    [InlineData("bag = { a = { id = 7 } }", "2a070a016112020807", "h.bag.a.id", "7")]
    [InlineData("job = 'RIDER', speed = 1.5, key = -2", "30033d0000c03f41feffffffffffffff", "h.job, h.speed, h.key", "3 1.5 -2")]
    [InlineData("flag = true, blob = '\\0'", "4801520100", "h.flag, #h.blob", "nil 1")]
    [InlineData("luck = 2, loose = { 1, 2 }", "61000000000000004068016802", "h.luck, #h.loose", "2.0 2")]
    [InlineData("unknown = 1", "", "h.id, h.name == '', #h.steps, h.item, h.job, h.flag, h.luck", "0 true 0 nil 0 nil nil")]
    public void TablesCrossTheStandardWireFormat(string fields, string hex, string reads, string expected)
    {
        // A key that the message lacks is dropped, so the row with unknown = 1 expects no bytes.
        Assert.Equal(hex, _env.Show($"return encoder.hex_encode(protobuf.encode('game.Hero', {{ {fields} }}))"));

        // Field 99 is one that a newer peer might add.
        Assert.Equal(expected, _env.Show($"local h = hero('9a0601ff{hex}') return {reads}"));
    }

    /// <summary>
    /// The hex 120568 announces five bytes for name and supplies one.
    /// </summary>
    [Theory]
    [InlineData("protobuf.load('message {')", "protobuf.load: FormatException: line 1")]
    [InlineData("protobuf.encode('game.Villain', {})", "no message 'game.Villain'")]
    [InlineData("protobuf.encode('game.Hero', { id = 'x' })", "game.Hero.id cannot hold string")]
    [InlineData("protobuf.encode('game.Hero', { item = {} })", "common.Item.id is required")]
    [InlineData("local h = {} h.friend = h protobuf.encode('game.Hero', h)", "contains itself")]
    [InlineData("hero('120568')", "cut short")]
    public void BadInputIsAScriptError(string code, string message) => _env.AssertFails(code, message);

    [Fact]
    public void RandomBytesDecodeOrAreRefused()
    {
        var decode = _env.Function("function(bytes) return pcall(protobuf.decode, 'game.Hero', bytes) end");
        var random = new Random(1);
        // Mostly small lengths and valid Hero tags, such as 0x12 for name and 0x5a for friend, so
        // that inputs get past the first tag more often than uniform bytes would.
        byte[] likely = [0, 1, 2, 3, 4, 0x08, 0x0a, 0x12, 0x1a, 0x22, 0x2a, 0x3d, 0x5a, 0xff];

        for (int i = 0; i < 2000; i++)
        {
            // Lengths run from 0 to 15. A successful decode passes unchecked; a refusal must name
            // InvalidDataException, so another exception type fails the test. The fixed seed
            // repeats the inputs on each run.
            if (decode.Call(random.GetItems(likely, i % 16)) is [false, string error])
                Assert.Contains(nameof(InvalidDataException), error);
        }
    }
}
