using System.Runtime.InteropServices;

namespace Vexa.Engine.Tests;

/// <summary>The decoded forms that an asset check keeps stay within their budget, wherever their bytes lie.</summary>
public sealed class DecodeCacheTests : IDisposable
{
    private const long Budget = 24 << 20;
    private const int DecodedSize = 10 << 20;

    private readonly List<nint> _nativeBlocks = [];

    public void Dispose()
    {
        foreach (nint block in _nativeBlocks)
            Marshal.FreeHGlobal(block);
    }

    /// <summary>Two decodes of 10 MB fit in 24: the third pushes out the oldest, which is decoded again when it is asked for.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_decode_past_the_budget_pushes_out_the_oldest_whether_the_runtime_or_a_native_library_holds_it(bool isNative)
    {
        var cache = new DecodeCache(Budget);

        foreach (string path in (string[])["a.png", "b.png", "c.png", "b.png", "c.png", "a.png"])
            cache.For(path, () => Decode(isNative));

        Assert.Equal(4, cache.Decodes);
    }

    private Func<ImportContext, EngineObject> Decode(bool isNative)
    {
        if (isNative)
        {
            _nativeBlocks.Add(Marshal.AllocHGlobal(DecodedSize));
            return _ => throw new InvalidOperationException("Only the decode is measured.");
        }

        byte[] pixels = new byte[DecodedSize];
        return _ => throw new InvalidOperationException($"Only the decode of {pixels.Length} bytes is measured.");
    }
}
