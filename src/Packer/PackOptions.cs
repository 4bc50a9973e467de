namespace Vexa.Packer;

/// <summary>What to pack, where to put it, the address under which the site will be served, and the key that signs it.</summary>
/// <param name="SigningKeyFile">A PEM file with the ECDSA P-256 private key of the content; null for the sample's own.</param>
/// <param name="ContentVersion">
/// The content version that the lists are signed with; by default one above the last pack's into the output, when its lists
/// have changed since.
/// </param>
public sealed record PackOptions(
    string Content, string Output, string BaseUrl = PackOptions.DefaultBaseUrl, string? SigningKeyFile = null,
    long? ContentVersion = null)
{
    public const int DefaultPort = 8750;
    public const string DefaultBaseUrl = "http://127.0.0.1:8750/";

    /// <summary>Always ends in '/'.</summary>
    public string BaseUrl { get; } = BaseUrl.TrimEnd('/') + "/";

    /// <summary>The key file that signs the lists.</summary>
    public string SigningKey => SigningKeyFile ?? ContentSigner.DevelopmentKeyFile;

    /// <summary>The installed package: the game's data folder.</summary>
    public string PackageFolder => Path.Join(Output, PackContext.PackageFolder);

    /// <summary>The static tree for a web server.</summary>
    public string SiteFolder => Path.Join(Output, PackContext.SiteFolder);
}
