/*
 * Gives CdnTester2 the name of its test file, its two waiting limits in seconds and a check that
 * looks only at the first four bytes of the answer.
 */
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;

namespace resource;

/// <summary>The test file is anything that begins like a PNG.</summary>
public sealed class DefaultTestConfig : ICdnTestConfig
{
    /// <summary>
    /// A PNG starts with the bytes 89 50 4E 47, which read as a little-endian number give
    /// 0x474E5089.
    /// </summary>
    public const uint SIGN_PNG = 0x474E5089;

    public string Filename => "testspd.dat";

    public float MinTime => 3;

    public float MaxTime => 15;

    public bool CheckValid(byte[] data, [NotNullWhen(false)] out string? err)
    {
        err = !BinaryPrimitives.TryReadUInt32LittleEndian(data, out uint sign) ? "size error!"
            : sign != SIGN_PNG ? "sign not match"
            : null;
        return err is null;
    }
}
