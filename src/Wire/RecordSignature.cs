using standard;

/// <summary>The signature by which the record service accepts a battle record.</summary>
public static class RecordSignature
{
    /// <summary>The environment variable with the salt, 16 letters and digits. The service needs the same.</summary>
    public const string SaltVariable = "VEXA_RECORD_SALT";

    private const string DevelopmentSalt = "q7Vd2LxK9mTz4RbW";

    /// <param name="fileName">The record's name with its extension.</param>
    public static string Of(string fileName) =>
        ByteUtils.GetMD5($"{fileName}#{Environment.GetEnvironmentVariable(SaltVariable) ?? DevelopmentSalt}");
}
