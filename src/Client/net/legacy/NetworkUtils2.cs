using System.Collections.Concurrent;
using System.Globalization;
using System.IO;
using standard;
using Vexa.Middleware.Lzf;

namespace network;

/// <summary>Makes an object of a binary body.</summary>
public delegate object? BinaryDecoder(BinaryReader br);

/// <summary>Decodes text and binary bodies for <see cref="GameSocket"/>, on its I/O thread.</summary>
public static class NetworkUtils2
{
    private static readonly Pool<LzfDecompressor> s_lzf_pool = new("GameSocket.lzf");
    private static readonly ConcurrentDictionary<int, BinaryDecoder> s_bin_dec = [];

    /// <exception cref="ArgumentException">The opcode has a decoder already.</exception>
    public static void AddDecoder(int op, BinaryDecoder dec)
    {
        if (!s_bin_dec.TryAdd(op, dec))
            throw new ArgumentException(
                string.Create(CultureInfo.InvariantCulture, $"Opcode {op} has a decoder already."), nameof(op));
    }

    public static string? DecodeString(ProxyPack pack) => TextBody.Read(pack, s_lzf_pool);

    public static object? DecodeBinary(ProxyPack pack)
    {
        try
        {
            return s_bin_dec.TryGetValue(pack.op, out var decoder) ? decoder(pack.GetBodyReader()) : null;
        }
        catch (Exception e)
        {
            Log.LogError("DecodeBinary, err:{0}", e);
            return null;
        }
    }
}
