using System.Text;
using resource;

namespace Vexa.Benchmarks;

/// <summary>Parsing is one pass over the bytes, so ten times the lines take ten times as long.</summary>
public class FileListBenchmarks
{
    private byte[] _list = [];

    [Params(5_000, 50_000)]
    public int Lines { get; set; }

    [GlobalSetup]
    public void Write() => _list = Encoding.ASCII.GetBytes(string.Concat(
        Enumerable.Range(1, Lines).Select(i => FileListParser.FormatLine($"ui/group{i % 50}/panel{i}--len.ab", $"x{i:x16}", i))));

    [Benchmark]
    public FileList Parse() => FileListParser.ParseFilelist("http://host/res_cdn/", _list);
}
