/*
 * Serializes 200 records to text once, then times two decoders that each build a new list from
 * that same text.
 */
using System.Text.Json;
using myjson;

namespace Vexa.Benchmarks;

/// <summary>Decodes the same list of 200 server records with typed JSON and with the framework's reader.</summary>
public class TypedJsonBenchmarks
{
    /// <summary>
    /// System.Text.Json skips public fields by default, and Server has nothing else, so without
    /// this option the text would hold 200 empty objects.
    /// </summary>
    private static readonly JsonSerializerOptions s_withFields = new() { IncludeFields = true };

    /// <summary>
    /// Id 3 gives load 0.015 and ports 7003 and 8003.
    /// </summary>
    private readonly string _text = JsonSerializer.Serialize(
        Enumerable.Range(0, 200).Select(id =>
            new Server { id = id, name = $"Island {id}", load = id / 200f, open = true, ports = [7000 + id, 8000 + id] }),
        s_withFields);

    [Benchmark(Baseline = true)]
    public List<Server>? SystemTextJson() => JsonSerializer.Deserialize<List<Server>>(_text, s_withFields);

    [Benchmark]
    public List<Server>? TypedJson() => JsonDecoder.Decode<List<Server>>(_text);

    public sealed class Server
    {
        public int id;
        public string? name;
        public float load;
        public bool open;
        public int[]? ports;
    }
}
