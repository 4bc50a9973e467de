using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Vexa.Packer;

/// <summary>
/// Chooses the content version that the lists are signed with. The output keeps the last pack's, with a digest of the lists
/// that it signed, so that lists that changed are signed one higher: a game that took the last pack's lists then takes the new
/// ones, and refuses the old ones when a server brings them back.
/// </summary>
internal static class ContentVersions
{
    /// <summary>The record in the output: the version, then the digest, a line each.</summary>
    public const string RecordName = "content.version";

    public const long First = 1;

    private const string Remedy = "name the version to sign with, above the last one published";

    /// <summary>A digest of the lists with their hash tables, each under its name.</summary>
    public static string DigestOf(IEnumerable<(string Name, byte[] List, byte[] Table)> lists)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (name, list, table) in lists)
        {
            hash.AppendData(Encoding.UTF8.GetBytes($"{name}\n{list.Length}\n{table.Length}\n"));
            hash.AppendData(list);
            hash.AppendData(table);
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>The version asked for, else the last pack's for the same lists, else one above it, else the first.</summary>
    /// <exception cref="PackException">
    /// The version asked for is below the last pack's, or is the last pack's for other lists: games that took those would refuse
    /// these, or could be given either.
    /// </exception>
    public static long Choose(PackOptions options, string digest)
    {
        (long Version, string Digest)? last = Read(options.Output);
        if (options.ContentVersion is not { } asked)
            return last is not var (version, lastDigest) ? First : lastDigest == digest ? version : version + 1;

        if (asked < First)
            throw new PackException([$"content version {asked}: a content version is a whole number from {First}"]);
        if (last is var (lastVersion, signed) && (asked < lastVersion || (asked == lastVersion && signed != digest)))
        {
            throw new PackException(
            [
                $"content version {asked}: the last pack into {options.Output} signed other lists as version {lastVersion}, and "
                + $"a game that took those would refuse these; pack with a version above {lastVersion}",
            ]);
        }

        return asked;
    }

    public static byte[] Record(long version, string digest) =>
        Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{version}\n{digest}\n"));

    /// <summary>The last pack's record; null before the first pack.</summary>
    /// <exception cref="PackException">
    /// The record cannot be read: counting again from the first version would sign lists that games refuse.
    /// </exception>
    private static (long Version, string Digest)? Read(string output)
    {
        string path = Path.Join(output, RecordName);
        string[] lines;
        try
        {
            if (!File.Exists(path))
                return null;

            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PackException([$"{path}: the last pack's content version cannot be read ({e.Message}); {Remedy}"]);
        }

        return lines is [var version, var digest]
            && long.TryParse(version, NumberStyles.None, CultureInfo.InvariantCulture, out long number)
            ? (number, digest)
            : throw new PackException([$"{path}: this is no record of a content version; {Remedy}"]);
    }
}
