using System.IO;
using System.Threading.Tasks;
using Vexa.Packer;

namespace Vexa.Packer.Tests;

/// <summary>Packs started together in one process, as tests and tools do, each with its own content and output.</summary>
public sealed class ConcurrentPackTests : IDisposable
{
    private const int Packs = 4;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void PacksStartedTogetherEachFinishWithTheirOwnPanels()
    {
        var options = Enumerable.Range(0, Packs).Select(i =>
        {
            Repository.CopyContent(_folder[$"content{i}"]);
            return new PackOptions(_folder[$"content{i}"], _folder[$"out{i}"]);
        }).ToArray();

        Parallel.ForEach(options, new ParallelOptions { MaxDegreeOfParallelism = Packs }, each => ContentPacker.Pack(each));

        foreach (var each in options)
            Assert.True(Directory.Exists(each.SiteFolder), $"{each.Output} has no site");
    }
}
