/*
 * Runs short Lua expressions against the JSON, fixed-point, vector, block and encoder modules and
 * compares the printed results, then checks that bad input surfaces as a script error. The
 * constructor registers the modules and defines the Lua helpers round and fixed, which the numeric
 * rows rely on. xUnit builds a new instance for each row, so no row sees globals left by another.
 */
namespace Vexa.Scripting.Tests;

public sealed class ModuleTests : IDisposable
{
    private readonly LuaEnv _env = new();

    public ModuleTests()
    {
        foreach (var module in (NativeModule[])[new JsonModule(), new FixMathModule(), new D3MathModule(), new BlockModule()])
            _env.AddModule(module);
        // Opened rather than added, as the rows use the global encoder without a require.
        _env.OpenModule(new EncoderModule());
        // The helper round turns each value into whole thousandths, so the expected text does not
        // hang on float formatting: cos 4 is about -0.6536, and floor(-653.6 + 0.5) gives -654. It
        // recurses through its arguments and stops at the first nil or false. The helper fixed
        // passes nil as second operand when b is absent, which lets it serve sqrt and sin as well
        // as mul.
        _env.DoString("""
            json, fix, d3, block = require 'json', require 'fixmath', require 'd3math', require 'block'
            function round(v, ...) if v then return math.floor(v * 1000 + 0.5), round(...) end end
            function fixed(name, a, b) return round(fix.tonumber(fix[name](fix.tofix(a), b and fix.tofix(b)))) end
            """);
    }

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// 9007199254740993 is 2^53 + 1, which a double cannot hold, so that row fails if integers pass
    /// through floating point. Block offsets count from zero: i16 at 1 reads bytes 254 and 255, low
    /// byte first, as -2.
    /// </summary>
    [Theory]
    [InlineData(
        "json.encode({ 1, 2.5, '龙\"', true, json.null, { a = {} }, { [2] = 0 } })",
        """[1,2.5,"龙\"",true,null,{"a":{}},{"2":0}]""")]
    [InlineData(
        """json.encode(json.decode('{"a":[9007199254740993,null,"\\u9f99\\n",1e-1]}'))""",
        """{"a":[9007199254740993,null,"龙\n",0.1]}""")]
    [InlineData("fixed('mul', -1.5, 40000), fixed('div', 1, 8), fixed('sqrt', 2), fixed('sqrt', 0)", "-60000000 125 1414 0")]
    [InlineData(
        "fixed('sin', 2.5), fixed('sin', -10), fixed('cos', 4), fixed('floor', -1.5), fixed('ceil', 1.1)",
        "598 544 -654 -2000 2000")]
    [InlineData("round(d3.cross(1, 0, 0, 0, 1, 0))", "0 0 1000")]
    [InlineData("round(d3.angle(1, 0, 0, 1, 1, 0), d3.distance(1, 1, 1, 4, 5, 1), d3.normalize(0, 0, 0))", "45000 5000 0 0 0")]
    [InlineData("(function(x, y, z, w) return round(d3.rotate(x, y, z, w, 0, 0, 1)) end)(d3.euler(0, 90, 0))", "1000 0 0")]
    [InlineData(
        "block.i16('\\0\\254\\255', 1), block.u32('\\255\\255\\255\\255'), block.bytes('abcd', 1, 2)",
        "-2 4294967295 bc")]
    [InlineData(
        "encoder.base64_encode('\\0\\255a'), encoder.hex_encode(encoder.base64_decode('AP9h')), encoder.hex_decode('4F')",
        "AP9h 00ff61 O")]
    public void ModulesCompute(string expression, string expected) => Assert.Equal(expected, _env.Show($"return {expression}"));

    /// <summary>
    /// The u16 row starts inside its two-byte block but would end one byte past it, so a check of
    /// the offset alone would not satisfy it.
    /// </summary>
    [Theory]
    [InlineData("json.decode('{\"a\":1} x')", "json.decode")]
    [InlineData("json.decode('')", "json.decode")]
    [InlineData("json.decode(('['):rep(100000))", "json.decode")]
    [InlineData("local t = {} t[1] = t json.encode(t)", "contain themselves")]
    [InlineData("json.encode({ print })", "cannot encode function")]
    [InlineData("json.encode(0 / 0)", "json.encode")]
    [InlineData("fix.div(1, 0)", "fixmath.div")]
    [InlineData("block.u16('ab', 1)", "outside a block of 2")]
    [InlineData("block.u8('ab', -1)", "outside a block of 2")]
    [InlineData("block.u8(json.null)", "stale pointer")]
    [InlineData("encoder.hex_decode('xyz')", "encoder.hex_decode")]
    public void BadInputIsAScriptError(string code, string message) => _env.AssertFails(code, message);
}
