/*
 * Feeds damaged copies of valid samples to the client's parsers and decoders and checks that each
 * ends quickly, with little memory, in a result or in an error it is allowed to throw. A table
 * maps a name to a sample, a read action, the permitted exceptions and the tolerated log texts;
 * the theory runs once per name. Damage makes the copies, Read measures a single attempt, and the
 * small Read methods further down drive those parsers that need several calls. A separate test
 * covers endless nesting, which short samples can't reach.
 */
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text;
using eval;
using fast_ui;
using mygui;
using myjson;
using network;
using protobuf;
using resource;
using standard;
using Vexa.Middleware.Kcp;
using Vexa.Middleware.Lzf;
using vexa_anim;
using vexa_scene;

namespace Vexa.Client.Tests;

/// <summary>
/// Every reader of outside data ends in its own error or default, whatever was done to its input, soon and without
/// allocating much. Set <c>VEXA_MUTATIONS</c> for more copies per reader, such as 100000.
/// </summary>
public sealed class DamagedInputTests : IDisposable
{
    /// <summary>
    /// Mixes hexadecimal and decimal fields, lines of three and of four fields, and both kinds of
    /// line end, so that a changed byte can land in each form.
    /// </summary>
    private const string FileListText = "ui/a.ab,x1a2b3c4d5e6f7a8b9c0d1e2f,12\nlua/b.bytes,1,3,0.0.1.2.9\r\nscene/c--len.ab,2,40\n";
    private const string ConfigText = """
        [version]share_assets/android:flist=x00000b37a3672db8
        local-langs:cn,en
        oldest_version:android=1.0
        default:share_assets,1,1
        """;
    private const string PlatformListText =
        """[{"product_id":"1","name":"Isles","res_url":"http://a/","servlist_url":"http://a/s.php","login_url_ftm":"{0}l.php"}]""";
    private const string RichText = "巨龙<link _ c=ff0000 id=isle>飞过</link>#001<color=#ff00ff>海</color><size=30>岛</size>#12 <b>x</b>";

    /// <summary>Copies of each sample with a few bytes changed.</summary>
    private static readonly int s_mutations =
        int.TryParse(Environment.GetEnvironmentVariable("VEXA_MUTATIONS"), out int mutations) ? mutations : 300;

    /// <summary>
    /// Goes to both the typed and the untyped decoder, and includes what strict JSON lacks: a
    /// numeric key, single quotes and an unusual escape.
    /// </summary>
    private const string TypedText = """{"shapes":[{"id":1,"name":"a\.b","owner":0},{}],"named":{3:{'id':2}},"x":[[1]]}""";
    /// <summary>
    /// Holds a comment, escapes, an array, a name for the day and a nested object, so that damage
    /// reaches each of these branches.
    /// </summary>
    private const string MessageText = """{"id":7,/*c*/"name":"a\u00e9\n","path":[1,2],"day":"friday","next":{"Hp":1.5}}""";

    /// <summary>
    /// Answers 1 to whatever an expression asks for, so the names in the sample need no setup.
    /// </summary>
    private static readonly Eval s_eval = new((_, _) => 1);

    /// <summary>A pool registers its name for the whole process, so the packets' reader makes it once.</summary>
    private static readonly Pool<LzfDecompressor> s_lzf = new("damaged packets");

    /// <summary>
    /// Adding an entry adds a test case, as the names are taken from the keys. The types listed
    /// after the read action are the only exceptions it may end in, and an entry without any must
    /// always return normally. Logs lists fragments of messages that may be logged besides. The
    /// samples are built once, when the class is first used, while the read actions run again for
    /// each damaged copy.
    /// </summary>
    private static readonly Dictionary<string, Reader> s_readers = new()
    {
        ["archive"] = new(BinaryFileTests.Archive, ReadArchive, typeof(EndOfStreamException), typeof(ArgumentException))
        {
            Logs = ["Load, token:", "Load, ver:"],
        },
        ["atlas"] = new(BinaryFileTests.Atlas, data => _ = new AtlasInfos(data), typeof(IOException), typeof(FormatException)),
        ["binary XML"] = new(BinaryFileTests.Xml, ReadXml, typeof(ArgumentOutOfRangeException)),
        ["key/value"] = Text("a=1\\n\r\n#c\nb=x&c=2", text => TextParser.ParseUrl(text, TextParser.ParseIni(text))),
        ["CSV"] = Text("-\nid,name,Level\n1,\"a\"\"\n\",2\n2,\\n,3", CSV.Deserialize<CsvTableTests.Item>) with
        {
            Logs = ["CSV.ParseObj error!", "was not in a correct format"],
        },
        ["Lua"] = Text(
            "{a={1,2.5,'x\\''},['b']=c}", LuaParse2.ParseString, typeof(FormatException), typeof(ArgumentException)) with
        {
            Logs = ["LuaParse2 错误"],
        },
        ["typed JSON"] = Text(TypedText, text => JsonDecoder.Decode<TypedJsonTests.Drawing>(text)) with
        {
            Logs = ["Parse failed!", "Parse type error!"],
        },
        ["untyped JSON"] = Text(TypedText, SimpleJson.Decode, typeof(FormatException), typeof(ArgumentException)),
        ["standard JSON"] = Text(
            """{"hp":1,"pet":{"Name":"\u00e9"}}""", ConvertUtils.ChangeType4Hashtable<ConvertUtilsTests.Hero>) with
        {
            Logs = ["params error!"],
        },
        ["message JSON"] = Text(
            MessageText,
            text => Json.Deserialize(text, typeof(MessageJsonTests.Move)),
            typeof(FormatException), typeof(ArgumentException), typeof(InvalidCastException), typeof(IndexOutOfRangeException)),
        ["expression"] = Text(
            "!(f(a, 1.5e2) >= -(2 ^ b) / 3) || true", text => (s_eval.GetBoolean(text), s_eval.GetNumber(text))) with
        {
            Logs = ["parse error! msg:"],
        },
        ["file list"] = Text(
            FileListText, text => FileListParser.ParseFilelist("http://host/", Encoding.Latin1.GetBytes(text), "scene/"), typeof(FormatException)),
        ["packed file list"] = new(
            Packed(FileListText),
            data => FileListParser.ParseFilelist("http://host/", ZipUtils.Decompress2(data)),
            typeof(InvalidDataException)),
        ["platform list"] = Text(PlatformListText, text => JsonDecoder.Decode<List<PlatformInfo>>(text)) with
        {
            Logs = ["Parse failed!", "Parse type error!"],
        },
        ["configuration"] = Text(ConfigText, ReadConfiguration) with
        {
            Logs = ["配置文件错误!"],
        },
        ["bundle"] = new(new SourceFiles { { "a/b.txt", "x" }, { "a/c.asset", """{ "$type": "DevelopConfig" }""" } }.ToArchive(), ReadBundle)
        {
            // A damaged archive is the disk's doing, which a warning tells.
            Logs = [],
        },
        ["UI record"] = new(Bytes.FromHex("1C 04 08 04 0100 0200 0300 FCFF 0500 0600 02 11 0B 01 03 04 0100 FFFF 0300 0400 0500 02 0000C03F"), ReadUIRecord)
        {
            Logs = ["Decode, 发生错误! node:Canvas/top/leaf", "Decode, 错误的 cid:"],
        },
        ["rich text"] = Text(RichText, ReadRichText),
        ["schema"] = Text(
            MessageCodecTests.Schema, text => MessageCodecTests.Load(text), typeof(InvalidDataException), typeof(JsonSyntaxException), typeof(ArgumentException)),
        ["packets"] = new(Packets(Bytes.FromHex(MessageCodecTests.FullDragon), [1, 5, (byte)'a']), ReadPackets, typeof(InvalidDataException), typeof(FormatException))
        {
            // A text body that claims more than its packet holds, or whose packing is broken.
            Logs = ["ReadString", "System.IO.EndOfStreamException"],
        },
        ["KCP"] = new(Bytes.FromHex("44332211 51 00 8000 07000000 00000000 01000000 01000000 CC 44332211 53 00 8000 00000000 00000000 01000000 00000000"), ReadKcp),
        ["LZF"] = new(Bytes.FromHex("0361626364 2002 E00200 0178"), data => new LzfDecompressor().Decompress(data, new byte[64])),
        ["motion table"] = new(
            MotionTests.Compile(MotionTests.Source),
            data => MotionManager.Load(new BinaryReader(new MemoryStream(data))),
            typeof(EndOfStreamException), typeof(InvalidDataException), typeof(KeyNotFoundException))
        {
            // Each action, race or tool that the client names and the file has lost is logged, with where it was missed.
            MemoryLimit = 16 << 20,
            Logs = ["FixMembers, cant parse!", "TryParse, failed!"],
        },
        ["map mask"] = new(
            MemoryMarshal.AsBytes<uint>([MapMask.TOKEN, 0, 2, 0, 2, 2, 0, 36, 16, 1, 0, 2, 0]).ToArray(),
            data => new MapMask().Load(data),
            typeof(EndOfStreamException)),
    };

    /// <summary>The node that a record belongs to, which its messages name. The tests of a class run one at a time.</summary>
    private static UINode? s_node;

    private readonly TestUI _ui = new();

    public DamagedInputTests()
    {
        // The names matter: the UI record's tolerated message contains the path Canvas/top/leaf.
        // The field is static because the read actions in the table are static too and receive
        // nothing but bytes.
        s_node = _ui.Open("""{ "name": "top", "children": [{ "name": "leaf" }] }""").At("leaf");
    }

    public static TheoryData<string> ReaderNames => [.. s_readers.Keys];

    public void Dispose() => _ui.Dispose();

    [Theory]
    [MemberData(nameof(ReaderNames))]
    public void CutAndMutatedInputEndsInAStatedError(string name)
    {
        // Far above what one small sample needs, so only a reader that is stuck or grows out of
        // proportion exceeds it.
        const double SecondsLimit = 1;
        var reader = s_readers[name];
        // Registered before the first read, because a damaged copy may log at any time from then
        // on.
        foreach (string logged in reader.Logs)
            _ui.Client.Engine.TolerateErrors(logged);
        foreach (byte[] input in Damage(reader.Sample))
        {
            var (error, allocated, seconds) = Read(reader, input);
            Assert.True(
                error is null || reader.Errors.Any(e => e.IsInstanceOfType(error)), $"{Convert.ToHexString(input)}: {error}");

            // An error logged from a new place reads the debug symbols for its stack, and that only once.
            if (allocated > reader.MemoryLimit)
                (_, allocated, seconds) = Read(reader, input);
            Assert.True(
                allocated <= reader.MemoryLimit && seconds <= SecondsLimit,
                $"{Convert.ToHexString(input)}: {allocated} bytes in {seconds:F3} s of CPU time");
        }
    }

    /// <summary>
    /// A stack overflow can't be caught and would end the whole test process, so each parser has to
    /// stop by itself. They do so differently: some throw a syntax error, the typed decoder logs
    /// and returns null, and others throw when the runtime reports too little stack left.
    /// </summary>
    [Fact]
    public void EndlessNestingDoesNotOverflowTheStack()
    {
        _ui.Client.Engine.TolerateErrors("嵌套超过 200 层", "Parse failed! str:<");
        Assert.Throws<FormatException>(() => LuaParse2.ParseString(Repeat("{")));
        Assert.Throws<JsonSyntaxException>(() => SimpleJson.Decode(Repeat("{][")));
        Assert.Null(JsonDecoder.Decode<MessageJsonTests.Move>(Repeat("{next:")));
        // Takes four times the usual depth, because this reader has no fixed limit of levels in
        // its expected result: it goes on until the stack runs short.
        Assert.Throws<InsufficientExecutionStackException>(() => Json.Deserialize(Repeat("[", 200_000), typeof(object)));
        // Expects the default, false, although 1 > 0 alone would be true: the nesting makes the
        // expression fail as a whole.
        Assert.All(["(", "-", "!", "f("], (string opener) => Assert.False(s_eval.GetBoolean(Repeat(opener, 1000) + "1 > 0")));

        // An object that contains itself nests without end when written, so the two writers need
        // the same guard as the readers.
        var loop = new MessageJsonTests.Move();
        loop.next = loop;
        Assert.Throws<InsufficientExecutionStackException>(() => Json.Serialize(loop));
        Assert.Throws<InsufficientExecutionStackException>(() => JsonEncoder.Encode(loop));
    }

    /// <returns>
    /// The seconds are the thread's CPU time: a reader caught in a loop spends it however loaded the machine is, where a
    /// read that only waited for its turn on a busy machine does not.
    /// </returns>
    private static (Exception? Error, long Allocated, double Seconds) Read(Reader reader, byte[] input)
    {
        // Both counters belong to the current thread, so tests running elsewhere don't disturb
        // them, and work that a reader moved to another thread would not be counted.
        long before = GC.GetAllocatedBytesForCurrentThread(), started = ThreadClock.Now();
        var error = Record.Exception(() => reader.Read(input));
        return (error, GC.GetAllocatedBytesForCurrentThread() - before, TimeSpan.FromTicks(ThreadClock.Now() - started).TotalSeconds);
    }

    /// <summary>
    /// 50,000 levels by default.
    /// </summary>
    private static string Repeat(string text, int count = 50_000) => string.Concat(Enumerable.Repeat(text, count));

    /// <summary>Every prefix, then copies with a few bytes replaced: by another of the sample's, or by an extreme one.</summary>
    private static IEnumerable<byte[]> Damage(byte[] sample)
    {
        // Runs from the empty input up to all but the last byte: "abc" gives "", "a" and "ab".
        for (int length = 0; length < sample.Length; length++)
            yield return sample[..length];

        // The fixed seed gives the same copies in each run, so a failure can be repeated. Raising
        // the number of copies only adds new ones after the known ones.
        var random = new Random(1);
        // Bytes of the sample keep a copy plausible enough to get deep into the reader, while the
        // extreme ones turn lengths and counts into zero, huge or negative values.
        byte[] replacements = [.. sample, 0x00, 0x00, 0x7F, 0x7F, 0x80, 0xFF, 0xFF];
        for (int round = 0; round < s_mutations; round++)
        {
            byte[] copy = [.. sample];
            // Starts at 0, 1 or 2 and counts down to 0, so one to three bytes are replaced. The
            // sample must not be empty, as there would be no position to choose.
            for (int change = random.Next(3); change >= 0; change--)
                copy[random.Next(copy.Length)] = replacements[random.Next(replacements.Length)];
            yield return copy;
        }
    }

    private static byte[] Packed(string text)
    {
        using var packed = new MemoryStream();
        // The inner block closes the compressor before the bytes are taken, because it writes its
        // last block and trailer only then. A MemoryStream still gives its array after being
        // closed.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest))
            gzip.Write(Encoding.ASCII.GetBytes(text));
        return ZipUtils.Decrypt(packed.ToArray());
    }

    /// <summary>A stream of small packets, each a size, an opcode, a flag byte, an id and a body.</summary>
    private static byte[] Packets(params byte[][] bodies) => [.. bodies.SelectMany(body =>
    {
        // The size field counts the header as well as the body: a body of 3 bytes gives SmallSize
        // + 3. Header bytes that aren't written here stay zero.
        byte[] packet = new byte[PacketHeader.SmallSize + body.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(packet, (ushort)packet.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(packet.AsSpan(2), 1000);
        body.CopyTo(packet, PacketHeader.SmallSize);
        return packet;
    })];

    private static object ReadConfiguration(string text)
    {
        // The colon replaces the usual separator, so "local-langs:cn,en" splits into a name and
        // its value. The getters and the dump then read the parsed values, which also have to cope
        // with damage.
        var remote = new RemoteIniFile("share_assets", "android", TextParser.ParseIni(text, null, ':'));
        return (remote.GetFlistVer(), remote.GetDllVer(), remote.Dump(null, "test"));
    }

    private static void ReadBundle(byte[] data)
    {
        // No bundle is a proper outcome for a damaged archive, not a failure.
        if (Bundle.LoadFromMemory(data, "damaged") is not { } bundle)
            return;

        try
        {
            // Opening alone might not touch the contents, so every asset is loaded to have the
            // damaged parts read.
            _ = bundle.LoadAll<EngineObject>();
        }
        finally
        {
            // Runs even when an asset throws, so that nothing stays loaded when the next copy is
            // opened under the same name.
            bundle.Unload(destroyAssets: true);
        }
    }

    /// <summary>
    /// Relies on the constructor having set the node for this test.
    /// </summary>
    private static void ReadUIRecord(byte[] data) => BinIO.Decode(s_node!, data, null, []);

    private static object ReadRichText(string text)
    {
        List<TagInfo> tags = [];
        RichTextParser.ParseTagList(text, tags);
        RichTextParser.CountInfo(tags, out _, out _, out _);
        // ToList makes the texts here, within the measured read. A lazy sequence would be returned
        // without calling GetDisplayText at all.
        return Enum.GetValues<RichMode>().Select(mode => RichTextParser.GetDisplayText(tags, 30, mode)).ToList();
    }

    private static void ReadPackets(byte[] stream)
    {
        var source = new MemoryStream(stream);
        var reader = new PacketReader(false, source.Read, source.Read);
        var decoder = new PB_Decoder(MessageCodecTests.Load(MessageCodecTests.Schema));
        // Errors in the framing leave through TryRead and must be among those the table lists,
        // while errors within one body are handled below and the loop goes on.
        while (reader.TryRead(out byte[]? buffer, out int size))
        {
            var pack = new NetPack();
            pack.Init(buffer, size, is_big_size: false);
            // The same body is read twice, first as text and then as a message, so both readers
            // meet the damage.
            _ = TextBody.Read(pack, s_lzf);
            // Three kinds of error are expected of a broken body and are dropped, so later packets
            // are still read. Any other is thrown on and fails the test unless the table lists it.
            _ = Record.Exception(() => decoder.Decode(pack.GetBodyReader())) is { } error and not (InvalidDataException or EndOfStreamException or FormatException)
                ? throw error
                : 0;
            pack.Clear();
        }
    }

    private static void ReadKcp(byte[] datagram)
    {
        // The number equals the sample's first four bytes, 44 33 22 11, in little-endian order, so
        // undamaged segments belong to this channel. What the channel wants to send is discarded.
        var channel = new KcpChannel(0x11223344, (_, _) => { }, new KcpSettings());
        channel.Input(datagram);
        channel.Update();
        byte[] buffer = new byte[KcpChannel.Mtu * 4];
        // Takes out every message that the datagram completed, until nothing more is delivered.
        while (channel.Receive(buffer) > 0)
        {
        }
    }

    private static void ReadArchive(byte[] data)
    {
        var file = new DataFile();
        file.Load(data);
        // A member that can be listed must also deliver exactly as many bytes as its entry states.
        // A failed assertion isn't among the archive's permitted errors, so it fails the test.
        Assert.All(file.GetDatas(), member => Assert.Equal(member.Value.size, file.GetData2(member.Key)?.Length));
    }

    private static void ReadXml(byte[] data)
    {
        var reader = new bin_xml.XmlReader(data, 0);
        // No input may yield more nodes than it has bytes. This ends a reader that returns nodes
        // without advancing; the time limit could not, as it is only checked once the read has
        // returned.
        for (int nodes = 1; reader.Read(); nodes++)
            Assert.True(nodes <= data.Length);
    }

    /// <summary>
    /// Latin-1 turns each byte into one character and back, so every damaged copy becomes a string
    /// and the decoding itself never raises an error that would hide the parser's.
    /// </summary>
    private static Reader Text(string sample, Func<string, object?> read, params Type[] errors) =>
        new(Encoding.Latin1.GetBytes(sample), data => read(Encoding.Latin1.GetString(data)), errors);

    private sealed record Reader(byte[] Sample, Action<byte[]> Read, params Type[] Errors)
    {
        /// <summary>
        /// 4 MiB per read unless an entry sets its own, as the motion table does with 16 MiB.
        /// </summary>
        public long MemoryLimit { get; init; } = 4 << 20;

        /// <summary>What the reader logs of a damaged input, besides throwing or giving its default.</summary>
        public string[] Logs { get; init; } = [];
    }
}
