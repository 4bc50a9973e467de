using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Vexa.Packer;

/// <summary>
/// A digest of everything that the output depends on: the sources, the address, the signing key's public half, and the code
/// that reads them.
/// </summary>
internal static class Fingerprint
{
    public static string Of(PackOptions options, string publicKey)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(options.BaseUrl));
        hash.AppendData(Encoding.UTF8.GetBytes(
            string.Create(CultureInfo.InvariantCulture, $"\n{publicKey}\n{options.ContentVersion}")));
        foreach (Assembly assembly in GameTypes.AssembliesUnder(typeof(Fingerprint).Assembly))
            hash.AppendData(assembly.ManifestModule.ModuleVersionId.ToByteArray());

        foreach (string path in ContentFolder.ListFiles(options.Content))
        {
            byte[] bytes = File.ReadAllBytes(Path.Join(options.Content, path));
            hash.AppendData(Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"\n{path}\n{bytes.Length}\n")));
            hash.AppendData(bytes);
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
