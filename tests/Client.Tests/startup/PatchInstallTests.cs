/*
 * Installs patches from a temporary download folder and checks which files reach MyPatch2's patch
 * folder and which version is recorded. WriteSigned makes a file and its signature with a key pair
 * created for the test, and Encode packs content in the form the installer unpacks. The installer
 * verifies against the static PublisherKey, so WriteSigned must run before an install that is
 * expected to succeed.
 */
using System.IO;
using System.IO.Compression;
using System.Security.Cryptography;
using standard;

namespace Vexa.Client.Tests;

public sealed class PatchInstallTests : IDisposable
{
    private const string Library = "lib_arm64-v8a_libgame_123.so.gg";

    private readonly TempFolder _download = new();
    private readonly ECDsa _publisher = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public void Dispose()
    {
        _publisher.Dispose();
        _download.Dispose();
    }

    /// <summary>
    /// The encoded version file yields "7", which names the target folder. Only files for native
    /// version 123 are taken, under shortened names; the unsigned 456 file is passed over without
    /// failing the install, and stale.so is removed.
    /// </summary>
    [Fact]
    public void TheSignedFilesOfOneNativeVersionReplaceThatPatch()
    {
        using var client = new TestClient();
        WriteSigned(Library, Encode("code"u8));
        WriteSigned("patch_123.dat", [1, 2]);
        _download.Write("patch_456.dat", "of another native version, and unsigned");
        _download.Write("so_version_123.txt.gg", Encode("7"u8));
        string folder = Directory.CreateDirectory(Path.Join(MyPatch2.PatchPath, "7")).FullName;
        File.WriteAllText(Path.Join(folder, "stale.so"), "");

        Assert.True(
            MyPatch2.InstallPatch(_download.Path, MyPatch2.Patch2Ver(_download.Path, "123", true), "123", out int result));

        Assert.Equal(["libgame.so", "patch.dat"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.Equal((0, "7", "code"), (result, MyPatch2.GetPatch3Ver(), File.ReadAllText(Path.Join(folder, "libgame.so"))));
    }

    /// <summary>
    /// Each value is empty, a path, or a name with a separator, and could lead out of the version's
    /// own folder. The recorded version 6 must survive the refusal.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("/tmp")]
    [InlineData("a/../..")]
    [InlineData(@"a\b")]
    public void AVersionThatIsNoPlainNameTouchesNothing(string version)
    {
        using var client = new TestClient();
        client.ExpectError("is no version");
        MyPatch2.SetPatch3Ver("6");

        Assert.False(MyPatch2.InstallPatch(_download.Path, version, "", out _));
        Assert.Equal("6", MyPatch2.GetPatch3Ver());
    }

    [Fact]
    public void AForgedOrUndecodableLibraryAsksForARestartAndInstallsNothing()
    {
        using var game = new TestGame().Start().WaitFor("af_09_base_main_start");

        // This library is correctly signed but does not unpack, so it gets past the signature and
        // fails later.
        WriteSigned(Library, [1, 2, 3]);
        Assert.False(MyPatch2.InstallPatch(_download.Path, "7", "", out int undecodable));
        // Replaces only the library; the signature file beside it still belongs to the earlier
        // bytes and no longer matches.
        _download.Write(Library, Encode("forged"u8));
        Assert.False(MyPatch2.InstallPatch(_download.Path, "7", "", out int forged));

        Assert.Equal((1, 1, false), (undecodable, forged, Directory.Exists(MyPatch2.PatchPath)));
        Assert.Equal(LocalLang.GetLang("loading_so_fail"), game.WaitForPanel<SimpleAlert>().txt_desc);
    }

    /// <summary>
    /// Uses Decrypt to encrypt, which works only as long as that transformation is its own inverse.
    /// The gzip stream is closed before the bytes are taken, because its last block and trailer are
    /// written on closing.
    /// </summary>
    private static byte[] Encode(ReadOnlySpan<byte> plain)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest))
            gzip.Write(plain);
        return ZipUtils.Decrypt(packed.ToArray());
    }

    private void WriteSigned(string name, byte[] bytes)
    {
        MyPatch2.PublisherKey = Convert.ToBase64String(_publisher.ExportSubjectPublicKeyInfo());
        _download.Write(name, bytes);
        _download.Write(
            name + ".sig", _publisher.SignData(bytes, HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence));
    }
}
