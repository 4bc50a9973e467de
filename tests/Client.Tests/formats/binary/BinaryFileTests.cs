/*
 * Pins the exact bytes of an archive, a sprite atlas table and binary XML, and what their readers
 * do with damaged input. The static byte arrays hold the expected wire data: tests decode them,
 * compare encoder output with them, or cut and alter them to make bad input. The XML tests all
 * write through WriteXml, so a format change shows in the fixed bytes even if the round trip still
 * passes.
 */
using System.IO;
using bin_xml;
using CsCheck;
using standard;
using XmlNodeType = System.Xml.XmlNodeType;

namespace Vexa.Client.Tests;

public sealed class BinaryFileTests
{
    /// <summary>
    /// Holds "dat ", version 1, then a length-prefixed name and a little-endian size per member, an
    /// empty name as end mark, and the contents in the same order. The header takes 4 + 1 + 6 + 6 +
    /// 1 = 18 bytes, so "a" starts at 18 and "b" at 18 + 3 = 21.
    /// </summary>
    internal static byte[] Archive => Bytes.FromHex("64617420 01  0161 03000000  0162 02000000  00  0A0B0C 0D0E");

    /// <summary>
    /// The rectangle is stored as edges, not sizes: 10 and 10 + 32 = 42 for x, then 0 and 16 for y.
    /// </summary>
    internal static byte[] Atlas => Bytes.FromHex(
        "2D7A3301 02 01000000  0161 01  00002041 00002842 00000000 00008041  0000803F 00000040 00004040 00008040");

    /// <summary>
    /// Tag 01 opens an element, 02 adds an attribute and 0F closes the element. A string has a
    /// two-byte count; FFFF, which is -1 when signed, points back to the first stored string, "a".
    /// </summary>
    internal static byte[] Xml => Bytes.FromHex("01 010061  02 010078 FFFF  02 010079 0000  0F");

    [Fact]
    public void ArchiveMembersAreSlicedOnceOnRequest()
    {
        var file = new DataFile();
        Assert.True(file.Load(Archive));
        Assert.Equal([0x0D, 0x0E], file.GetData2("b"));
        Assert.Same(file.GetData2("b"), file.GetData2("b"));
        Assert.Null(file.GetData2("c"));
        Assert.Equal(
            "DataFile.Dump\n  a, offset:18, size:3, has_data2:False\n  b, offset:21, size:2, has_data2:True\n", file.Dump());
    }

    [Fact]
    public void ACutOrForeignArchiveIsRefusedAndChangesNothing()
    {
        using var client = new TestClient();
        var file = new DataFile();
        file.AddData("kept", [1]);
        for (int length = 0; length < Archive.Length; length++)
            Assert.Throws<EndOfStreamException>(() => file.Load(Archive[..length]));
        Assert.Throws<EndOfStreamException>(() => file.Load(Bytes.FromHex("64617420 01 0161 FFFFFFFF 00")));

        client.ExpectError("Load, token:20544144");
        client.ExpectError("Load, ver:2");
        Assert.False(file.Load([.. "DAT \u0001\0"u8]));
        Assert.False(file.Load([.. "dat \u0002\0"u8]));
        Assert.Equal(["kept"], file.GetDatas().Keys);
    }

    [Fact]
    public void AnAtlasTableIsWrittenAndReadAndOutlivesOneOfAnotherVersion()
    {
        var sprite = new AtlasInfos.SpriteInfo("a", 1, new Rect(10, 0, 32, 16), new Vector4(1, 2, 3, 4));
        Assert.Equal(Atlas, AtlasInfos.Encode(2, [sprite]));

        var atlas = new AtlasInfos(Atlas);
        // The changed first byte no longer matches the header, so Read must leave the entries
        // loaded before it in place.
        atlas.Read(Bytes.Reader([0, .. Atlas[1..]]));
        Assert.Equal((2, sprite), (atlas.NumTex, atlas.Get("a")));
        Assert.Throws<ArgumentException>(() => new AtlasInfos(AtlasInfos.Encode(2, [sprite, sprite])));
    }

    [Fact]
    public void BinaryXmlStoresEachStringOnce()
    {
        Assert.Equal(Xml, WriteXml([("a", [("x", "a"), ("y", "")])]));

        var reader = new XmlReader([0xEE, .. Xml, 7], 1);
        Assert.True(reader.Read() && reader.MoveToNextAttribute() && reader.MoveToNextAttribute());
        Assert.Equal(("y", null), (reader.Name, reader.Value));
        Assert.False(reader.MoveToNextAttribute());
        Assert.Equal((true, XmlNodeType.EndElement), (reader.Read(), reader.NodeType));
        Assert.Equal((false, (XmlNodeType)7), (reader.Read(), reader.NodeType));
        Assert.Equal((false, XmlNodeType.None), (reader.Read(), reader.NodeType));
    }

    [Fact]
    public void BinaryXmlRoundTrips()
    {
        // These characters take one, two and three bytes in UTF-8, so mixing up byte and character
        // counts would show. Such short texts also repeat often, which exercises the back
        // references.
        var text = Gen.String[Gen.Char["aé龙"], 0, 2];
        Gen.Select(text, Gen.Select(text, text).Array[0, 4]).Array[0, 8].Sample(elements =>
        {
            var reader = new XmlReader(WriteXml(elements), 0);
            foreach (var (name, attributes) in elements)
            {
                Assert.Equal((true, name), (reader.Read(), reader.Name ?? ""));
                foreach (var attribute in attributes)
                    Assert.Equal((true, attribute), (reader.MoveToNextAttribute(), (reader.Name ?? "", reader.Value ?? "")));
                Assert.Equal((true, XmlNodeType.EndElement), (reader.Read(), reader.NodeType));
            }

            Assert.False(reader.Read());
        });
    }

    /// <summary>
    /// Each é takes two bytes, so 16,384 of them make 32,768, one more than a signed 16-bit count
    /// can hold.
    /// </summary>
    [Fact]
    public void AStringTooLongForItsCountIsRefused() =>
        Assert.Throws<ArgumentException>(() => WriteXml([(new string('é', 16_384), [])]));

    private static byte[] WriteXml((string Name, (string, string)[] Attributes)[] elements) => Bytes.Written(output =>
    {
        var writer = new XmlWriter(output);
        foreach (var element in elements)
        {
            writer.WriteStartElement(element.Name);
            foreach (var (name, value) in element.Attributes)
                writer.WriteAttributeString(name, value);
            writer.WriteEndElement();
        }
    });
}
