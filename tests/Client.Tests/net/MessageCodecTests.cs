/*
 * Checks the schema-driven message codec from single values up to messages on live sockets. Load
 * parses the schema and ties its message names to the nested classes at the end; Encoded,
 * EncodedValue and Decoded then run the encoder and decoder over plain bytes. Schema and
 * FullDragon belong together: the hex is the encoded form of the dragon built in the first test,
 * and other tests damage or reuse it. The last two tests cover how the schema is loaded and cached
 * by the client, and how sockets use it.
 */
using System.IO;
using network;
using protobuf;
using static protobuf.PB_Type;

namespace Vexa.Client.Tests;

public sealed class MessageCodecTests
{
    /// <summary>
    /// Dragon builds on Creature through base_id, so the base's fields come first in its bytes. The
    /// last number of a field row names the nested message, as 2 does for "mate". "unbound" has no
    /// member in the class Dragon, and the empty entry and the gap between ids 2 and 5 are
    /// deliberate inputs for the tests below.
    /// </summary>
    internal const string Schema = """
        { "ver": 86400, "msgs": [
          { "id": 1, "name": "Creature", "reqs": [["id", 14, 0, 0, 0], ["name", 17, 0, 0, 0]] },
          {},
          { "id": 2, "name": "Dragon", "base_id": 1,
            "reqs": [["level", 2, 0, 0, 0]],
            "opts": [["hp", 6, 0, 0, 0], ["speed", 10, 0, 0, 0], ["unbound", 4, 0, 0, 0], ["title", 17, 0, 0, 0],
                     ["mate", 18, 0, 0, 2], ["path", 19, 4, 0, 0], ["young", 19, 18, 0, 1], ["bags", 20, 19, 6, 0],
                     ["Flags", 21, 3, 0, 0]] },
          { "id": 5, "name": "Change", "is_update_proto": 1, "opts": [["a", 8, 0, 0, 0], ["b", 8, 0, 0, 0], ["of", 18, 0, 0, 2]] }
        ] }
        """;

    /// <summary>
    /// List and map counts are stored with one added: the two numbers of "path" start with 03, and
    /// the single entry of "bags" with 0200. After the required fields comes a mask with one bit
    /// for each optional field, two bytes for Dragon's nine. Editing Schema or the dragon in the
    /// first test means editing this text too.
    /// </summary>
    internal const string FullDragon =
        "02 6887 0161 07 FB01 FFFFFFFF 9601 00  02 82 00 00 0800 00"
        + "03 0100 FEFF  02 01 81 00  0200 05 02 09000000  0200 0178 01";

    private readonly PB_Proto _proto = Load(Schema);

    [Fact]
    public void AMessageWithBaseMasksAndNestedContainersHasTheseBytesAndComesBack()
    {
        var dragon = new Dragon
        {
            id = 1000,
            name = "a",
            level = 7,
            hp = -1,
            speed = 1.5f,
            mate = new Dragon { id = 2, name = "", title = "" },
            path = [1, -2],
            young = [new Creature { id = 1, name = "" }],
            bags = new() { [5] = [9] },
            Flags = new() { ["x"] = true },
        };

        Assert.Equal(Bytes.FromHex(FullDragon), Encoded(dragon));
        // A null text is written as an empty one, so the title comes back as "" and the original
        // must be adjusted before comparing.
        dragon.title = "";
        Assert.Equivalent(dragon, Decoded(FullDragon), strict: true);
        // The empty entry in the schema is not counted, hence 3 and not 4.
        Assert.Equal("ver:86400, msgs:3", _proto.ToString());
    }

    [Fact]
    public void MessagesWithoutClassesAreReadToTheirEnd()
    {
        var reader = Bytes.Reader(Bytes.FromHex(FullDragon));
        // Without a class lookup there is nothing to build, so the result is null, but the reader
        // must still move past the whole message or whatever follows it would be misread.
        Assert.Null(new PB_Decoder(PB_Loader.FromJson(Schema, null)).Decode(reader));
        Assert.Equal(-1, reader.BaseStream.ReadByte());
    }

    [Fact]
    public void AnUpdateMessageMarksWhatWasNotSentAlsoInNestedMessages()
    {
        // The mask 06 has bits 1 and 2 set, so "b" and "of" were sent and "a" was not. The nested
        // Dragon has an empty mask.
        var change = Assert.IsType<Change>(Decoded("05 06 09 02 81 00 03 0000"));
        // In an update message, -1 marks a number that was not sent. C is absent from the schema
        // altogether and is marked as well.
        Assert.Equal((-1, 9, -1f), (change.a, change.b, change.C));
        Assert.Equal((1L, -1, -1f), (change.of?.id, change.of?.hp, change.of?.speed));
    }

    /// <summary>
    /// Scaled types cut instead of rounding: 0.29 times 100 falls just below 29 in a double, so 28
    /// is sent and 0.28 comes back. A uint32 is stored in an int, which turns 4294967295 into -1.
    /// </summary>
    [Theory]
    [InlineData(t_int8, -2, "FE", -2)]
    [InlineData(t_uint16, 65535, "FFFF", 65535)]
    [InlineData(t_uint32, 4294967295, "FFFFFFFF", -1)]
    [InlineData(t_int32enc, -1, "FFFFFFFF0F", -1)]
    [InlineData(t_float, 1.5f, "0000C03F", 1.5f)]
    [InlineData(t_float00, 2.675f, "8B02", 2.6699998f)]
    [InlineData(t_float000, 0.25f, "FA01", 0.25f)]
    [InlineData(t_uint64, ulong.MaxValue, "FFFFFFFFFFFFFFFF", ulong.MaxValue)]
    [InlineData(t_int64enc, -(1L << 55), "7F7F7F7F7F7F7FBF", -(1L << 55))]
    [InlineData(t_double, -2.0, "00000000000000C0", -2.0)]
    [InlineData(t_double00, 0.29, "9C", 0.28)]
    public void PrimitivesHaveTheirFormsAndAreStoredInTheirNativeTypes(PB_Type type, object value, string bytes, object stored)
    {
        Assert.Equal(Bytes.FromHex(bytes), EncodedValue(value, type));

        var storage = Array.CreateInstance(stored.GetType(), 2);
        // The same bytes are read twice, so the second element is right only if the first read
        // consumed exactly its own length.
        PB_Utils.ReadArray(storage, 2, type, Bytes.Reader(Bytes.FromHex(bytes + bytes)));
        Assert.Equal(stored, storage.GetValue(1));
    }

    /// <summary>
    /// Each value lies outside what its form can hold. For example, 3e7 times 100 is 3,000,000,000,
    /// more than an int takes, and 1L &lt;&lt; 55 is one above the largest t_int64enc, whose lowest
    /// value is encoded above.
    /// </summary>
    [Theory]
    [InlineData(t_uint8, 300)]
    [InlineData(t_uint32, -1)]
    [InlineData(t_int64enc, 1L << 55)]
    [InlineData(t_float00, 3e7f)]
    [InlineData(t_float000, float.NaN)]
    [InlineData(t_double00, 1e15)]
    public void ANumberOutsideItsFormOverflows(PB_Type type, object value) =>
        Assert.Throws<OverflowException>(() => EncodedValue(value, type));

    [Fact]
    public void AMapWithTooManyEntriesOverflows() =>
        Assert.Throws<OverflowException>(() => EncodedValue(Enumerable.Range(0, 65_535).ToDictionary(i => i), t_inthash));

    [Fact]
    public void HostileCountsAndNestingAreDecodeErrors()
    {
        // A Dragon with its required fields at zero or empty, cut just before the mask. Each
        // message below adds a mask that selects one field: 2000 the path, 8000 the bags, 0800 the
        // title and 1000 the mate.
        const string Start = "02 80 00 00";
        string[] messages =
        [
            "03", "7F", $"{Start} 2000 FFFFFFFF07", $"{Start} 2000 FFFFFFFF0F", $"{Start} 8000 FFFF", $"{Start} 0800 FFFFFFFF07",
            string.Concat(Enumerable.Repeat($"{Start} 1000", 100_000)),
            FullDragon.Replace("9601 00  02 82", "9601 00  05 82"), // A Change where the mate, a Dragon, belongs.
            FullDragon.Replace("0200 05 02 09000000", "0300 05 02 09000000 05 02 09000000"), // A key twice.
        ];
        // A huge count must be refused as bad data, and 100,000 nested mates must end in the same
        // exception, not in an exhausted stack, which would take down the test process.
        Assert.All(messages, message => Assert.Throws<InvalidDataException>(() => Decoded(message)));
    }

    [Fact]
    public void MutatedSchemasAndMessagesFailWithoutLargeAllocations()
    {
        // The fixed seed repeats the same mutations on each run, so a failure can be reproduced.
        var random = new Random(5);
        for (int i = 0; i < 600; i++)
        {
            char[] schema = [.. Schema];
            byte[] message = Bytes.FromHex(FullDragon);
            // Even rounds damage one character of the schema, odd rounds one byte of the message,
            // 300 of each.
            if (i % 2 == 0)
                schema[random.Next(schema.Length)] = "0129-[\""[random.Next(7)];
            else
                message[random.Next(message.Length)] = (byte)random.Next(256);

            long before = GC.GetAllocatedBytesForCurrentThread();
            var failure = Record.Exception(
                () => new PB_Decoder(i % 2 == 0 ? Load(new string(schema)) : _proto).Decode(Bytes.Reader(message)));
            // Decoding may succeed or fail in other ways, since a mutation can be harmless; only
            // these two exceptions, signs of a missing check, are ruled out.
            Assert.False(failure is NullReferenceException or IndexOutOfRangeException, failure?.ToString());
            // The limit of 1 MiB for a round also covers parsing the schema in even rounds, so a
            // damaged count or id must not be trusted to size a buffer.
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        }
    }

    /// <summary>
    /// In turn: no version, ids out of order, an enormous id, two messages that are each other's
    /// base, a type given as text, an unknown type number, and a nested message id that is too
    /// large.
    /// </summary>
    [Theory]
    [InlineData("""{ "msgs": [] }""")]
    [InlineData("""{ "ver": 1, "msgs": [{ "id": 2 }, { "id": 1 }] }""")]
    [InlineData("""{ "ver": 1, "msgs": [{ "id": 2000000000 }] }""")]
    [InlineData("""{ "ver": 1, "msgs": [{ "id": 1, "base_id": 2 }, { "id": 2, "base_id": 1 }] }""")]
    [InlineData("""{ "ver": 1, "msgs": [{ "id": 1, "reqs": [["a", "int", 0, 0, 0]] }] }""")]
    [InlineData("""{ "ver": 1, "msgs": [{ "id": 1, "reqs": [["a", 300, 0, 0, 0]] }] }""")]
    [InlineData("""{ "ver": 1, "msgs": [{ "id": 1, "reqs": [["a", 18, 0, 0, 70000]] }] }""")]
    public void AMalformedSchemaIsRefused(string schema) => Assert.Throws<InvalidDataException>(() => Load(schema));

    [Fact]
    public void TheSchemaAndTheAddressArePreparedInTheBackground()
    {
        using var files = new TestFiles();
        files.Content.Write("layout.json", """{ "files": { "data/": "data/" } }""").Write("data/proto.txt", Schema);
        using var client = files.StartClient();
        var server = new ServerInfoProxy { proxy_host = "127.0.0.1" };

        client.ExpectError("WaitProtos, timeout");
        // No load has been started yet, so the wait can only run out.
        client.Run(NetworkUtils3.WaitProtos(server));

        NetworkUtils3.StartLoadProto(null, false);
        NetworkUtils3.StartGetBestIp(server);
        client.StepUntil(() => NetworkUtils3.LoadedProto?.version == 86400 && server.best_ip == "127.0.0.1");
        // With the schema and address ready, the wait ends on its first step and costs a
        // connection no frame.
        Assert.False(NetworkUtils3.WaitProtos(server).MoveNext());

        // A connection asks again: the schema that was read ahead stays ready, and is not parsed again.
        var loaded = NetworkUtils3.LoadedProto;
        NetworkUtils3.StartLoadProto(null, false);
        Assert.Same(loaded, NetworkUtils3.LoadedProto);

        // Nor is the file read again while its entry and its time of writing stay as they were: bytes changed behind the
        // client's back would otherwise be taken, and here found damaged.
        string cached = resource.FileManager.GetDeskPathname("proto.txt")!;
        DateTime written = File.GetLastWriteTimeUtc(cached);
        File.WriteAllText(cached, "{ damaged");
        File.SetLastWriteTimeUtc(cached, written);
        NetworkUtils3.StartLoadProto(null, false);
        // Gives a reload, had one been started, the chance to replace the schema before the check.
        client.Step();
        Assert.Same(loaded, NetworkUtils3.LoadedProto);

        // A file written again in place is read again for its time of writing alone: these bytes are not what the entry
        // names, so the read fails the file, and no schema is handed out until it has been fetched anew.
        int refused = resource.FileManager.RefusedFiles;
        // The file still holds the damaged text written above; only its time changes here.
        File.SetLastWriteTimeUtc(cached, written.AddMinutes(1));
        NetworkUtils3.StartLoadProto(null, false);
        // Checked before the client steps, so the old schema must already be withdrawn when the
        // call returns.
        Assert.Null(NetworkUtils3.LoadedProto);
        Assert.Equal(refused + 1, resource.FileManager.RefusedFiles);

        files.Install();
        NetworkUtils3.StartLoadProto(null, false);
        client.StepUntil(() => NetworkUtils3.LoadedProto?.version == 86400);

        // A content update that changes the text is parsed anew, and nothing of the old schema is handed out meanwhile.
        files.Content.Write("data/proto.txt", Schema.Replace("86400", "86401", StringComparison.Ordinal)).Pack();
        files.Install();
        NetworkUtils3.StartLoadProto(null, false);
        Assert.Null(NetworkUtils3.LoadedProto);
        client.StepUntil(() => NetworkUtils3.LoadedProto?.version == 86401);
    }

    [Fact]
    public void NativeMessagesTravelOverTheOlderSocketsAndOverAPluginSocketWithASchema()
    {
        using var net = new TestNetwork();
        // Gives Creature the opcode 100, which is also TestNetwork.Echo, so the peer sends the
        // message back. It runs before OpCodeConfig is initialised, and SendProto without an
        // opcode below depends on it.
        new TestScripts().Run("Message.Opcode.Creature = 100");
        OpCodeConfig.Instance.Init(null, "");
        var param = net.Param();
        var creature = new Creature { id = 1, name = "a" };

        var plugin = net.Admitted(net.Start(new GameSocketPlugin(param, net.Credentials(), _proto)));
        plugin.SendProto(TestNetwork.Echo, creature, 1);
        // The plugin socket's ReadPack hands over the body still encoded, so bytes are compared
        // here; the older network returns a decoded object in pb_data.
        Assert.Equal(Bytes.FromHex("01 81 0161"), net.AwaitPack(plugin.ReadPack).Body.ToArray());

        var older = new Network();
        var socket = net.Admitted(net.Start(new GameSocket(param, net.Credentials(), _proto)));
        older.SetMainSocket(socket);
        older.SendProto(creature);
        Assert.Equivalent(creature, net.AwaitPack(older.GetNextPacket).pb_data);

        // From here on, bodies with this opcode go to the registered function instead of the
        // schema, and its result arrives in bin_data.
        NetworkUtils2.AddDecoder(TestNetwork.Echo, body => body.ReadInt32());
        older.SendCustom(TestNetwork.Echo, body => body.Write(42));
        Assert.Equal(42, net.AwaitPack(older.GetNextPacket).bin_data);

        // The pooled buffer goes on behind this body, but the decoder must not.
        net.Client.ExpectError("decode failed! op:100");
        // ReadInt32 needs four bytes and the body has one.
        net.LastPeer.Send(TestNetwork.Echo, body => body.Write((byte)1));
        Assert.Contains("end of the stream", net.AwaitError(socket));
    }

    /// <summary>
    /// GetNestedType finds only public classes and gives null for other names, so a message class
    /// must be public and named exactly as in the schema.
    /// </summary>
    internal static PB_Proto Load(string schema) =>
        PB_Loader.FromJson(schema, name => typeof(MessageCodecTests).GetNestedType(name));

    private byte[] Encoded(object message) => Bytes.Written(writer => new PB_Encoder(_proto).Encode(writer, message));

    /// <summary>
    /// The element type t_int32 matters only for containers, such as the map of ints in the
    /// overflow test.
    /// </summary>
    private byte[] EncodedValue(object value, PB_Type type) => Bytes.Written(writer =>
        new PB_Encoder(_proto).EncodeValue(writer, value, new PB_Field("value", null, type, t_int32, t_none, 0), 1, true));

    private object? Decoded(string bytes) => new PB_Decoder(_proto).Decode(Bytes.Reader(Bytes.FromHex(bytes)));

    public class Creature
    {
        public long id;
        public string? name;
    }

    public sealed class Dragon : Creature
    {
        public short level;
        public int hp;
        public float speed;
        public string? title;
        public Dragon? mate;
        public int[]? path;
        public List<Creature>? young;
        public Dictionary<int, List<int>>? bags;

        /// <summary>
        /// A property, unlike its neighbours, so binding has to cover both kinds of member.
        /// </summary>
        public Dictionary<string, bool>? Flags { get; set; }
    }

    public sealed class Change
    {
        public int a;
        public int b;
        public Dragon? of;

        public float C { get; set; }
    }
}
