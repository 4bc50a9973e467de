/*
 * Checks the typed JSON encoder and decoder and, at the end, the untyped SimpleJson. References to
 * engine objects do not go into the text: Encode hands them out in a list, and Decode needs that
 * same list to restore them. Objects that differ from their declared type carry a __type__ tag,
 * which the decoder resolves and may refuse. Decode logs a failure and returns the default,
 * whereas filling an existing object or using SimpleJson raises JsonSyntaxException.
 */
using System.Collections;
using CsCheck;
using myjson;

namespace Vexa.Client.Tests;

public sealed class TypedJsonTests : IDisposable
{
    /// <summary>
    /// The tag holds the reflection name of the type, in which + separates a nested class from its
    /// outer one, so renaming or moving Circle breaks the expected texts.
    /// </summary>
    private const string CircleTag = "\"__type__\":\"Vexa.Client.Tests.TypedJsonTests+Circle\"";

    private readonly TestClient _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void DerivedElementsAndEngineReferencesRoundTrip()
    {
        SceneObject a = new("a"), b = new("b");
        var circle = new Circle { id = 1, radius = 0.1f, centre = new Vector2(1, 2), anchor = b.Transform };
        // The same circle sits in a list, in a dictionary and in a plain member, because its type
        // is treated differently there.
        var drawing = new Drawing { shapes = [new Shape { owner = a }, circle], named = new() { [0] = circle }, first = circle };

        foreach (bool ignoreDefaults in new[] { false, true })
        {
            JsonEncoder.Encode(drawing, ignoreDefaults, out string text, out var objects);
            // The circle is written three times, yet its anchor is listed once.
            Assert.Equal([a, b.Transform], objects!);

            var copy = JsonDecoder.Decode<Drawing>(text, objects)!;
            var read = Assert.IsType<Circle>(copy.shapes?[1]);
            Assert.Equal((1, 0.1f, new Vector2(1, 2), b.Transform), (read.id, read.radius, read.centre, read.anchor));
            Assert.Same(a, copy.shapes?[0].owner);
            Assert.IsType<Circle>(copy.named?[0]);
            // Only collection elements keep their derived type; a plain member comes back as its
            // declared type, so first loses the circle's own fields.
            Assert.IsType<Shape>(copy.first);
        }
    }

    [Fact]
    public void TheEncoderWritesItsOwnDialect()
    {
        Shape[] shapes = [new Circle { radius = 1f / 3, filled = true }];
        // Floats have seven digits, booleans are capitalised, a null member leaves nothing after
        // its colon, and inherited fields follow the class's own. The private _note is not
        // written.
        Assert.Equal(
            $$"""[{{{CircleTag}},"radius":0.3333333,"filled":True,"centre":{"x":0,"y":0},"anchor":,"id":0,"name":,"owner":}]""",
            JsonEncoder.Encode(shapes));
        // With defaults ignored, a later 0 leaves a gap between its commas so that the elements
        // behind it keep their positions; the first 0 is still written.
        Assert.Equal("[0,,3]", JsonEncoder.Encode(new[] { 0, 0, 3 }, ignore_default: true));
        Assert.Equal("""{"name":}""", JsonEncoder.Encode(new Shape { name = "" }, ignore_default: true));
        Assert.Equal(
            """["a\ b\.\"}",5,1E+07,1E-05]""", JsonEncoder.Encode(new object[] { "a b.\"}", DayOfWeek.Friday, 1e7f, 1e-5 }));
    }

    /// <summary>
    /// Lengths start at 1, as only non-empty text is claimed to survive. Four characters in five
    /// come from the range \0 to ~, where the escaped ones lie, and the rest from all of char.
    /// </summary>
    [Fact]
    public void AnyTextThatIsNotEmptyRoundTrips() => Gen.String[Gen.Frequency((4, Gen.Char['\0', '~']), (1, Gen.Char)), 1, 20]
        .Sample(text => Assert.Equal(text, JsonDecoder.Decode<string>(JsonEncoder.Encode(text))), iter: 1000);

    [Fact]
    public void TheDecoderToleratesLooseAndUnknownInput()
    {
        // The unknown x is skipped with all its nesting, so the inner id cannot replace 7. Quoted
        // null is plain text, owner 3 finds nothing because no object list is passed, and the
        // private field _note is filled.
        var shape = JsonDecoder.Decode<Shape>("""{ id: 7 , "x":{"id":[{"id":1}]}, 'name':null, "owner":3, _note:"\u0041", }""")!;
        Assert.Equal((7, "null", null, "A"), (shape.id, shape.name, shape.owner, shape.Note));
        // Three commas make four elements, and each gap takes the default of the element type.
        Assert.Equal([0, 5, 0, 0], JsonDecoder.Decode<List<int>>("[,5,,]"));
        Assert.Equal([null, null], JsonDecoder.Decode<Shape?[]>("""[{},""]""")!);
        // An empty object gives the zero value for a struct, where a class such as Shape gets
        // null.
        Assert.Equal([Vector2.Zero], JsonDecoder.Decode<List<Vector2>>("[{}]"));
        Assert.Equal(new Hashtable { ["a"] = 1, ["b"] = 2.5f, ["c"] = "x" }, JsonDecoder.Decode<Hashtable>("{a:1,b:2.5,c:x}"));
    }

    /// <summary>
    /// The first type does not exist; the second does but is no Shape. In both cases the nested a
    /// must be skipped to its end, or the second element with id 2 would be misread.
    /// </summary>
    [Theory]
    [InlineData("No.Such.Type")]
    [InlineData("Vexa.Client.Tests.TypedJsonTests+Drawing")]
    public void AnUnknownOrUnrelatedTagLosesOnlyItsOwnObject(string tag)
    {
        _client.ExpectError("ReadObject, cant find type:" + tag);
        var shapes = JsonDecoder.Decode<Shape?[]>($$"""[{"__type__":"{{tag}}","a":{"b":[1]} },{"id":2}]""")!;
        Assert.Equal([null, 2], shapes.Select(shape => shape?.id));
        Assert.True(JsonDecoder.HasLostType);

        // The flag lasts until the next Decode, which starts by clearing it.
        JsonDecoder.Decode<int>("1");
        Assert.False(JsonDecoder.HasLostType);
    }

    /// <summary>
    /// An object slot accepts any type by declaration, so the tag alone decides. StringBuilder is
    /// refused by itself and as a generic argument, while Circle passes.
    /// </summary>
    [Theory]
    [InlineData("System.Text.StringBuilder")]
    [InlineData("standard.ArrayListT`1[[System.Text.StringBuilder]]")]
    public void OnlyOurOwnTypesMayStandForAPlainObject(string tag)
    {
        _client.ExpectError("cant find type:" + tag);
        object?[] values = JsonDecoder.Decode<object?[]>($$"""[{"__type__":"{{tag}}"},{{{CircleTag}}}]""")!;
        Assert.Equal([null, typeof(Circle)], values.Select(value => value?.GetType()));
    }

    /// <summary>
    /// Position 27 in the first case is the blank between "id" and its colon, which this decoder
    /// does not allow.
    /// </summary>
    [Theory]
    [InlineData("""{"name":"SECRET-TOKEN","id" :1}""", "ReadObject, lost key!\npos:27")]
    [InlineData("""{"name":"SECRET-TOKEN" "id":1}""", "ReadObject, lost }")]
    [InlineData("""{"name":"SECRET-TOKEN""", "lost closing quote")]
    [InlineData("""{"name":"SECRET-TOKEN\q"}""", "unknown escape")]
    [InlineData("""{"id":"SECRET-TOKEN"}""", "not a Int32")]
    [InlineData("""{"id":null}""", "not a Int32, value:null")]
    [InlineData("""{"id":[1]}""", "json is a Array, but type is not supported! type:System.Int32")]
    [InlineData("""{"id":{}}""", "json is a Object, but type not a class!")]
    [InlineData("token=SECRET-TOKEN", "ReadValue, unknown type:")]
    [InlineData("null", "+Shape, value:null")]
    [InlineData("{}", "Parse type error! obj:, type:Shape")]
    public void AFailureIsLoggedWithoutTheText(string text, string logged)
    {
        _client.ExpectError(logged);
        Assert.Null(JsonDecoder.Decode<Shape>(text));
        string error = Assert.Single(_client.Errors);
        // The log gives the length of the text in place of its content, so that what a message
        // carries stays out of the log.
        Assert.Contains($"str:<{text.Length} chars>", error);
        Assert.DoesNotContain("SECRET", error);
    }

    [Fact]
    public void FillingAnObjectKeepsWhatWasReadAndRaisesTheFailure()
    {
        _client.ExpectError("Parse failed! err:ReadObject, lost key!\npos:9\nstr:<12 chars>");
        var shape = new Shape { name = "kept" };
        // The reader has taken nine characters, up to and including the stray [, when it fails.
        // The exception quotes the text on both sides of that point, which the log leaves out.
        var error = Assert.Throws<JsonSyntaxException>(() => JsonDecoder.Decode("""{"id":4,[12]""", shape));
        Assert.EndsWith("\npos:9\nprev:{\"id\":4,[\nnext:12]", error.Message);
        // There is no rollback: id was already set to 4, and name keeps its value because the text
        // never mentions it.
        Assert.Equal((4, "kept"), (shape.id, shape.name));
    }

    [Fact]
    public void TheUntypedDecoderKnowsNumbersAndQuotedTextsOnly()
    {
        // Whole numbers become int and fractions float, while the quoted 3 stays text.
        var table = Assert.IsType<Hashtable>(SimpleJson.Decode("""{"list":[1, 2.5 ,"3"], "none":{}}"""));
        Assert.Equal(new ArrayList { 1, 2.5f, "3" }, table["list"]);
        Assert.Empty(Assert.IsType<Hashtable>(table["none"]));
        Assert.StartsWith(
            "ReadValue, unknown value:true", Assert.Throws<JsonSyntaxException>(() => SimpleJson.Decode("[true]")).Message);
    }

    public class Shape
    {
        public int id;
        public string? name;
        public SceneObject? owner;
        /// <summary>
        /// The decoder sets this by reflection although it is private and readonly; Note only lets
        /// the test see it.
        /// </summary>
        private readonly string? _note = null;

        public string? Note => _note;
    }

    public sealed class Circle : Shape
    {
        public float radius;
        public bool filled;
        public Vector2 centre;
        public Transform? anchor;
    }

    public sealed class Drawing
    {
        public List<Shape>? shapes;
        public Dictionary<int, Shape>? named;
        public Shape? first;
    }
}
