/*
 * Checks that a pack signs its published file lists with an ECDSA P-256 key and writes the
 * matching public key into the packaged platform.json. A test writes content, packs it, and reads
 * the signed lists back through TestContent, which opens them with the game's public key unless it
 * is given another. Packs that must fail are judged by their message and by what they leave in the
 * output folder. The later tests follow the content version, which is signed with the list and
 * recorded in the output folder from one pack to the next, so the order of packs within a test
 * matters.
 */
using System.Security.Cryptography;
using resource;
using standard;

namespace Vexa.Packer.Tests;

/// <summary>The key that signs the lists, and the one that the package names for the game to check them with.</summary>
public sealed class SigningTests : IDisposable
{
    private const string ListName = "filelist.txt";

    /// <summary>
    /// Keys lie in a folder of their own, outside the content folder, so that a key file is not
    /// among the files being packed.
    /// </summary>
    private readonly TempFolder _keys = new();
    private readonly TestContent _content = new TestContent()
        .Write("layout.json", """{ "files": { "tables/": "csv/" }, "installed": ["csv/"] }""")
        .Write("tables/items.csv", "id,name")
        .Write("tables/more.csv", "id,more")
        .Write("package/platform.json", """{ "quil.content_key": "{{content_key}}" }""");

    public void Dispose()
    {
        _content.Dispose();
        _keys.Dispose();
    }

    [Fact]
    public void The_sample_key_signs_each_list_and_its_table_of_the_very_bytes_that_are_published()
    {
        _content.Pack();

        // No key is given, so the list must open with the one the game checks; a signature that
        // does not fit throws here.
        var (list, hashes) = _content.ReadSignedList(ListName);
        FileList parsed = FileListParser.ParseFilelist("", list);
        // The table is keyed by published path: layout.json turns tables/items.csv into
        // csv/items.csv. The keys are sorted because a dictionary promises no order.
        Assert.Equal(["csv/items.csv", "csv/more.csv"], hashes.Keys.Order());
        Assert.True(ContentSignature.Apply(parsed, hashes, out string? error), error);
        // The hash must be that of the file as it lies in the packed site, so it is computed again
        // from those bytes.
        Assert.All(parsed.Values, info => Assert.Equal(
            ContentSignature.Sha256Hex(File.ReadAllBytes(_content.PathOf(info.rel_pathname))), info.sha256));
        // The content wrote only the content_key placeholder, so the key found here was filled in
        // by the pack.
        Assert.Contains(ContentSignature.DevelopmentPublicKey, PackagedSettings());
    }

    [Fact]
    public void Another_key_signs_for_the_package_that_names_its_public_half_and_for_no_other()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        string keyFile = _keys.Write("deploy.pem", key.ExportPkcs8PrivateKeyPem());
        string publicKey = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
        // A first pack with the sample key leaves signed lists behind. The second changes only the
        // key, and must still replace both the signature and the packaged key.
        _content.Pack();
        ContentPacker.Pack(_content.Options with { SigningKeyFile = keyFile });

        Assert.Contains(publicKey, PackagedSettings());
        Assert.Throws<InvalidDataException>(() => _content.ReadSignedList(ListName));
        Assert.Equal(2, _content.ReadSignedList(ListName, publicKey).Hashes.Count);
    }

    /// <summary>
    /// Neither an empty name nor the sample key matches the new key. A pack that went through would
    /// give the game lists that its own package cannot check.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(ContentSignature.DevelopmentPublicKey)]
    public void Another_key_fails_the_pack_of_a_package_that_would_not_check_it(string namedKey)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        string keyFile = _keys.Write("deploy.pem", key.ExportPkcs8PrivateKeyPem());
        // With two dollar signs the double braces interpolate, so the key itself is written here.
        // The field above uses a plain raw string, whose braces reach the packer as a placeholder.
        _content.Write("package/platform.json", $$"""{ "quil.content_key": "{{namedKey}}" }""");

        var failure = Assert.Throws<PackException>(() => ContentPacker.Pack(_content.Options with { SigningKeyFile = keyFile }));

        Assert.Equal("package/platform.json: names no quil.content_key that checks the signing key", failure.Message);
    }

    [Theory]
    [InlineData("no such file", "the signing key cannot be read")]
    [InlineData("public", "this is no ECDSA P-256 private key in PEM form")]
    [InlineData("P-384", "this is no ECDSA P-256 private key in PEM form")]
    [InlineData("RSA", "this is no ECDSA P-256 private key in PEM form")]
    [InlineData("text", "this is no ECDSA P-256 private key in PEM form")]
    public void A_key_that_cannot_sign_fails_the_pack_without_showing_the_file(string kind, string expected)
    {
        using var p256 = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var p384 = ECDsa.Create(ECCurve.NamedCurves.nistP384);
        using var rsa = RSA.Create();
        // The last arm serves "text" and also "no such file", for which the text is never written.
        string text = kind switch
        {
            "public" => p256.ExportSubjectPublicKeyInfoPem(),
            "P-384" => p384.ExportPkcs8PrivateKeyPem(),
            "RSA" => rsa.ExportPkcs8PrivateKeyPem(),
            _ => "secret words",
        };
        string keyFile = kind == "no such file" ? _keys["missing.pem"] : _keys.Write("key.pem", text);

        var failure = Assert.Throws<PackException>(() => ContentPacker.Pack(_content.Options with { SigningKeyFile = keyFile }));

        Assert.StartsWith($"{keyFile}: {expected}", failure.Message);
        // These two words would betray a message that quotes the file: the first is in the plain
        // text, the second in the PEM headers of the P-384 and RSA keys.
        Assert.DoesNotContain("secret", failure.Message);
        Assert.DoesNotContain("PRIVATE", failure.Message);
        // The key is refused before the pack creates its output folder.
        Assert.False(Directory.Exists(_content.Options.Output));
    }

    [Fact]
    public void Lists_that_changed_are_signed_one_content_version_higher_and_a_version_asked_for_is_taken()
    {
        _content.Pack();
        Assert.Equal(new ListIdentity(ListName, FileListUtils.DefaultLanguage, 1), _content.SignedIdentity(ListName));

        // Packed again for another reason, the same lists keep their version and their signature.
        byte[] signature = File.ReadAllBytes(_content.PathOf(ContentSignature.SignatureName(ListName)));
        ContentPacker.Pack(new PackOptions(_content.Options.Content, _content.Options.Output, "http://127.0.0.1:9/"));
        // ECDSA signing here takes a fresh random value each time, so equal bytes show that the
        // old signature was kept and not merely made again.
        Assert.Equal(signature, File.ReadAllBytes(_content.PathOf(ContentSignature.SignatureName(ListName))));

        _content.Write("tables/items.csv", "id,name,price").Pack();
        Assert.Equal(2, _content.SignedIdentity(ListName).Version);

        // A version asked for may skip ahead, from 2 to 7, even though the lists are unchanged.
        ContentPacker.Pack(_content.Options with { ContentVersion = 7 });
        Assert.Equal(7, _content.SignedIdentity(ListName).Version);

        // Counting goes on from the 7 asked for. The text is that of the first pack again, but it
        // differs from the last one, so it is a change and gives 8.
        _content.Write("tables/items.csv", "id,name").Pack();
        Assert.Equal(8, _content.SignedIdentity(ListName).Version);
    }

    /// <summary>
    /// Each case starts after two packs, so the last version is 2. Asking for 2 again passes only
    /// while the lists are the same; 3 passes even with changed lists; 0 is outside the range
    /// whatever came before.
    /// </summary>
    [Theory]
    [InlineData(1, false, "content version 1: the last pack into OUT was signed as version 2, and a game that took it would refuse")]
    [InlineData(2, true, "content version 2: the last pack into OUT signed other lists as version 2, and a game could be given either")]
    [InlineData(2, false, null)]
    [InlineData(3, true, null)]
    [InlineData(0, false, "content version 0: a content version is a whole number from 1")]
    public void A_content_version_asked_for_below_the_last_packs_or_equal_to_it_for_other_lists_fails_the_pack(
        long asked, bool changesLists, string? expected)
    {
        _content.Pack();
        _content.Write("tables/items.csv", "id,name,price").Pack();
        if (changesLists)
            _content.Write("tables/more.csv", "id,less");

        var pack = () => ContentPacker.Pack(_content.Options with { ContentVersion = asked });

        if (expected is null)
        {
            pack();
            Assert.Equal(asked, _content.SignedIdentity(ListName).Version);
            return;
        }

        var failure = Assert.Throws<PackException>(pack);
        // OUT stands for the output folder, whose path is known only at run time.
        Assert.StartsWith(expected.Replace("OUT", _content.Options.Output), failure.Message);
        // The failed pack must leave the published list as it was, still signed as version 2.
        Assert.Equal(2, _content.SignedIdentity(ListName).Version);
    }

    [Fact]
    public void A_damaged_record_of_the_last_content_version_fails_the_pack_unless_a_version_is_asked_for()
    {
        _content.Pack();
        string record = Path.Join(_content.Options.Output, "content.version");
        // Without a readable number the packer cannot tell which version comes next, so it stops
        // instead of starting again from 1.
        File.WriteAllText(record, "twelve");
        _content.Write("tables/items.csv", "id,name,price");

        var failure = Assert.Throws<PackException>(() => _content.Pack());
        Assert.Equal($"{record}: this is no record of a content version; name the version to sign with, above the last one published", failure.Message);

        // A version asked for needs no record to count from, so the same damaged file no longer
        // stops the pack.
        ContentPacker.Pack(_content.Options with { ContentVersion = 12 });
        Assert.Equal(12, _content.SignedIdentity(ListName).Version);
    }

    /// <summary>
    /// Reads the settings from the packed package, after placeholders are filled in, and not from
    /// the content folder.
    /// </summary>
    private string PackagedSettings() =>
        File.ReadAllText(Path.Join(_content.Options.PackageFolder, PackagePaths.AssetsFolder, "platform.json"));
}
