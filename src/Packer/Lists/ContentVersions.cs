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

    /// <summary>A digest of the lists with their hash tables, each under its name.</summary>
    public static string DigestOf(IEnumerable<(string Name, byte[] List, byte[] Table)> lists)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (name, list, table) in lists)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(
                string.Create(CultureInfo.InvariantCulture, $"{name}\n{list.Length}\n{table.Length}\n")));
            hash.AppendData(list);
            hash.AppendData(table);
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>The version asked for, else the last pack's for the same lists, else one above it, else the first.</summary>
    /// <exception cref="PackException">
    /// The version asked for is below the last pack's, or is the last pack's for other lists: games that took those would refuse
    /// these, or could be given either. Or none was asked for, and the last pack's record cannot be read.
    /// </exception>
    public static long Choose(PackOptions options, string digest) =>
        options.ContentVersion is { } asked ? Checked(asked, options.Output, digest) : Raised(options.Output, digest);

    public static byte[] Record(long version, string digest) =>
        Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{version}\n{digest}\n"));

    private static long Raised(string output, string digest)
    {
        if (Read(output, out string? damage) is var (version, signed))
            return signed == digest ? version : version + 1;

        return damage is null ? First : throw new PackException([$"{damage}; name the version to sign with, above the last one published"]);
    }

    /// <remarks>A version asked for stands in for a record that cannot be read.</remarks>
    private static long Checked(long asked, string output, string digest)
    {
        if (asked < First)
            throw new PackException([
                string.Create(
                    CultureInfo.InvariantCulture, $"content version {asked}: a content version is a whole number from {First}")]);
        if (Read(output, out _) is not var (version, signed) || asked > version || (asked == version && signed == digest))
            return asked;

        string fault = asked < version
            ?
                string.Create(
                    CultureInfo.InvariantCulture, $"the last pack into {output} was signed as version {version}, and a game that took it would refuse this one")
            :
                string.Create(
                    CultureInfo.InvariantCulture, $"the last pack into {output} signed other lists as version {version}, and a game could be given either");
        throw new PackException([
            string.Create(
                CultureInfo.InvariantCulture, $"content version {asked}: {fault}; pack with a version above {version}")]);
    }

    /// <summary>The last pack's record; null before the first pack, or with what is wrong when it cannot be read.</summary>
    private static (long Version, string Digest)? Read(string output, out string? damage)
    {
        string path = Path.Join(output, RecordName);
        damage = null;
        try
        {
            if (!File.Exists(path))
                return null;

            if (File.ReadAllLines(path) is [var version, var digest]
                && long.TryParse(version, NumberStyles.None, CultureInfo.InvariantCulture, out long number))
                return (number, digest);

            damage = $"{path}: this is no record of a content version";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            damage = $"{path}: the last pack's content version cannot be read ({e.Message})";
        }

        return null;
    }
}
