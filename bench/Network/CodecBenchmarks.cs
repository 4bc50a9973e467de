/*
 * Times the encoding and decoding of one fixed message, using an encoder and a decoder built from
 * the same loaded schema. The writer and the reader share one memory stream and so one position,
 * which is why both benchmarks rewind it before they start.
 */
using protobuf;

namespace Vexa.Benchmarks;

/// <summary>One typical game message through the schema codec. Messages a second are the inverse of the mean.</summary>
public class CodecBenchmarks
{
    private const string Schema = """
        { "ver": 1, "msgs": [{ "id": 1, "name": "Move",
          "reqs": [["id", 14, 0, 0, 0], ["x", 10, 0, 0, 0], ["y", 10, 0, 0, 0], ["name", 17, 0, 0, 0]],
          "opts": [["hp", 8, 0, 0, 0], ["path", 19, 8, 0, 0]] }] }
        """;

    private readonly Move _message = new() { id = 900_001, x = 12.5f, y = -3.25f, name = "Ember", hp = 740, path = [3, 14, 159] };
    private readonly MemoryStream _stream = new();
    private readonly BinaryWriter _writer;
    private readonly BinaryReader _reader;
    private readonly PB_Encoder _encoder;
    private readonly PB_Decoder _decoder;

    public CodecBenchmarks()
    {
        var proto = PB_Loader.FromJson(Schema, _ => typeof(Move));
        (_encoder, _decoder) = (new PB_Encoder(proto), new PB_Decoder(proto));
        (_writer, _reader) = (new BinaryWriter(_stream), new BinaryReader(_stream));
        // Fills the stream, so that Decode has a message to read even when the Encode benchmark
        // has not run on this instance.
        Encode();
    }

    [Benchmark]
    public void Encode()
    {
        // Each call overwrites the same bytes; without the rewind the stream would grow with every
        // call.
        _stream.Position = 0;
        _encoder.Encode(_writer, _message);
    }

    [Benchmark]
    public object? Decode()
    {
        _stream.Position = 0;
        return _decoder.Decode(_reader);
    }

    public sealed class Move
    {
        public long id;
        public float x;
        public float y;
        public string? name;
        public int hp;
        public int[]? path;
    }
}
