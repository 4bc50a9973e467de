using System.Security.Cryptography;
using System.Text;

namespace network;

/// <summary>The signature by which the record service accepts a battle record.</summary>
public static class RecordSignature
{
    /// <summary>The environment variable with the salt, 16 letters and digits. The service needs the same.</summary>
    public const string SaltVariable = "VEXA_RECORD_SALT";

    private const string DevelopmentSalt = "q7Vd2LxK9mTz4RbW";

    /// <param name="fileName">The record's name with its extension.</param>
    /// <returns>The MD5 digest of the name and the salt, as upper-case hexadecimal digits.</returns>
    public static string Of(string fileName) =>
        Convert.ToHexString(
            MD5.HashData(Encoding.UTF8.GetBytes($"{fileName}#{Environment.GetEnvironmentVariable(SaltVariable) ?? DevelopmentSalt}")));
}
