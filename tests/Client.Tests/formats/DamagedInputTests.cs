using System.IO;
using System.Text;
using eval;
using myjson;
using standard;

namespace Vexa.Client.Tests;

/// <summary>Every reader ends in its own error or default, whatever was done to its input.</summary>
public sealed class DamagedInputTests : IDisposable
{
    private const string TypedText = """{"shapes":[{"id":1,"name":"a\.b","owner":0},{}],"named":{3:{'id':2}},"x":[[1]]}""";
    private const string MessageText = """{"id":7,/*c*/"name":"a\u00e9\n","path":[1,2],"day":"friday","next":{"Hp":1.5}}""";

    private static readonly Eval s_eval = new((_, _) => 1);

    private static readonly Dictionary<string, Reader> s_readers = new()
    {
        ["archive"] = new(BinaryFileTests.Archive, ReadArchive, typeof(EndOfStreamException), typeof(ArgumentException)),
        ["atlas"] = new(BinaryFileTests.Atlas, data => _ = new AtlasInfos(data), typeof(IOException), typeof(FormatException)),
        ["binary XML"] = new(BinaryFileTests.Xml, ReadXml, typeof(ArgumentOutOfRangeException)),
        ["key/value"] = Text("a=1\\n\r\n#c\nb=x&c=2", text => TextParser.ParseUrl(text, TextParser.ParseIni(text))),
        ["CSV"] = Text("-\nid,name,Level\n1,\"a\"\"\n\",2\n2,\\n,3", CSV.Deserialize<CsvTableTests.Item>),
        ["Lua"] = Text(
            "{a={1,2.5,'x\\''},['b']=c}", LuaParse2.ParseString, typeof(FormatException), typeof(ArgumentException)),
        ["typed JSON"] = Text(TypedText, text => JsonDecoder.Decode<TypedJsonTests.Drawing>(text)),
        ["untyped JSON"] = Text(TypedText, SimpleJson.Decode, typeof(FormatException), typeof(ArgumentException)),
        ["standard JSON"] = Text(
            """{"hp":1,"pet":{"Name":"\u00e9"}}""", ConvertUtils.ChangeType4Hashtable<ConvertUtilsTests.Hero>),
        ["message JSON"] = Text(
            MessageText,
            text => Json.Deserialize(text, typeof(MessageJsonTests.Move)),
            typeof(FormatException), typeof(ArgumentException), typeof(InvalidCastException), typeof(IndexOutOfRangeException)),
        ["expression"] = Text(
            "!(f(a, 1.5e2) >= -(2 ^ b) / 3) || true", text => (s_eval.GetBoolean(text), s_eval.GetNumber(text))),
    };

    private readonly TestClient _client = new();

    public DamagedInputTests() => _client.Engine.TolerateErrors();

    public static TheoryData<string> ReaderNames => [.. s_readers.Keys];

    public void Dispose() => _client.Dispose();

    [Theory]
    [MemberData(nameof(ReaderNames))]
    public void CutAndMutatedInputEndsInAStatedError(string name)
    {
        const long MemoryLimit = 4 << 20;
        var reader = s_readers[name];
        foreach (byte[] input in Damage(reader.Sample))
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var error = Record.Exception(() => reader.Read(input));
            Assert.True(
                error is null || reader.Errors.Any(e => e.IsInstanceOfType(error)), $"{Convert.ToHexString(input)}: {error}");
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, MemoryLimit);
        }
    }

    [Fact]
    public void EndlessNestingDoesNotOverflowTheStack()
    {
        Assert.Throws<FormatException>(() => LuaParse2.ParseString(Repeat("{")));
        Assert.Throws<JsonSyntaxException>(() => SimpleJson.Decode(Repeat("{][")));
        Assert.Null(JsonDecoder.Decode<MessageJsonTests.Move>(Repeat("{next:")));
        Assert.Throws<InsufficientExecutionStackException>(() => Json.Deserialize(Repeat("[", 200_000), typeof(object)));
        Assert.All(["(", "-", "!", "f("], (string opener) => Assert.False(s_eval.GetBoolean(Repeat(opener, 1000) + "1 > 0")));

        var loop = new MessageJsonTests.Move();
        loop.next = loop;
        Assert.Throws<InsufficientExecutionStackException>(() => Json.Serialize(loop));
        Assert.Throws<InsufficientExecutionStackException>(() => JsonEncoder.Encode(loop));
    }

    private static string Repeat(string text, int count = 50_000) => string.Concat(Enumerable.Repeat(text, count));

    /// <summary>Every prefix, then copies with a few bytes replaced: by another of the sample's, or by an extreme one.</summary>
    private static IEnumerable<byte[]> Damage(byte[] sample)
    {
        for (int length = 0; length < sample.Length; length++)
            yield return sample[..length];

        var random = new Random(1);
        byte[] replacements = [.. sample, 0x00, 0x00, 0x7F, 0x7F, 0x80, 0xFF, 0xFF];
        for (int round = 0; round < 300; round++)
        {
            byte[] copy = [.. sample];
            for (int change = random.Next(3); change >= 0; change--)
                copy[random.Next(copy.Length)] = replacements[random.Next(replacements.Length)];
            yield return copy;
        }
    }

    private static void ReadArchive(byte[] data)
    {
        var file = new DataFile();
        file.Load(data);
        Assert.All(file.GetDatas(), member => Assert.Equal(member.Value.size, file.GetData2(member.Key)?.Length));
    }

    private static void ReadXml(byte[] data)
    {
        var reader = new bin_xml.XmlReader(data, 0);
        for (int nodes = 1; reader.Read(); nodes++)
            Assert.True(nodes <= data.Length);
    }

    private static Reader Text(string sample, Func<string, object?> read, params Type[] errors) =>
        new(Encoding.Latin1.GetBytes(sample), data => read(Encoding.Latin1.GetString(data)), errors);

    private sealed record Reader(byte[] Sample, Action<byte[]> Read, params Type[] Errors);
}
