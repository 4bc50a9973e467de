using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Text;
using resource;
using standard;

/// <summary>
/// Installs a downloaded patch of the native libraries into the layout of <see cref="MyPatch"/>, where the application's
/// native loader finds it at the next start. Beside each file lies "name.sig": ECDSA over the SHA-256 of its bytes, in DER.
/// </summary>
public static class MyPatch2
{
    private const string SignatureExtension = ".sig";
    private const string LibraryExtension = ".so" + FileListUtils.EncodedExtension;

    /// <summary>The publisher's public key, as Base64 of its DER form.</summary>
    public static string PublisherKey =
        "MFkwEwYHKoZIzj0CAQYIKoZIzj0DAQcDQgAEx2FOf2z1kjYc8aVP7zzyugDVswsc"
        + "s6oaOFsT+I4nna84NG+NA65iVOSYFJJynV22vvjkRZ72T7jyIvIMD/grjg==";

    public static string PatchPath => MyPatch.PatchPath;

    public static string Abi => MyPatch.Abi;

    public static string LibPrefix => MyPatch.LibPrefix;

    /// <summary>Always: no patch file is downloaded.</summary>
    public static bool IsDownloadSoIgnre(string filename) => true;

    /// <summary>The version of a downloaded patch, or the empty text.</summary>
    public static string Patch2Ver(string path2_path, string? so_ver, bool raise_error)
    {
        string path = Path.Join(path2_path, string.IsNullOrEmpty(so_ver) ? "so_version.txt.gg" : $"so_version_{so_ver}.txt.gg");
        if (!File.Exists(path))
        {
            if (raise_error)
                EngineLog.Error($"so_version.txt  file cant exit:{path}");
            return "";
        }

        if (TryRead(path) is { } stored && TryDecode(stored) is { } text)
            return Encoding.UTF8.GetString(text);

        EngineLog.Error("so_version.txt  file cant read");
        return "";
    }

    public static string? GetPatch3Ver() => MyPatch.GetPatch3Ver();

    public static void SetPatch3Ver(string ver) => MyPatch.SetPatch3Ver(ver);

    public static string GetConfigFile() => MyPatch.GetConfigFile();

    /// <inheritdoc cref="MyPatch.ClearPatch3"/>
    public static void ClearPatch3(string? keep_ver) => MyPatch.ClearPatch3(keep_ver is "" ? null : keep_ver);

    public static void CopyFile(string src, string dst) => MyPatch.CopyFile(src, dst);

    public static string FilterFileName(string filename, string? so_ver) =>
        string.IsNullOrEmpty(so_ver) ? filename : filename.Replace("_" + so_ver, "", StringComparison.Ordinal);

    /// <summary>Nothing is written until every file has been checked, and what is written is the very bytes that were.</summary>
    /// <param name="result">1 when the patch was unusable and the player has been asked to restart, otherwise 0.</param>
    public static bool InstallPatch(string path2_path, string? ver, string? so_ver, out int result)
    {
        EngineLog.Info($"InstallPatch, path2:{path2_path}, ver:{ver}");
        result = 0;

        // The version comes unsigned from a download, and names a folder that is about to be deleted.
        if (ver is null or "" or "." or ".." || ver.AsSpan().ContainsAny('/', '\\') || Path.IsPathRooted(ver))
            return Fail($"InstallPatch, '{ver}' is no version");

        if (!Directory.Exists(path2_path))
            return Fail("res not exist");

        List<(string Source, byte[] Contents)> files = [];
        foreach (string path in SelectFiles(path2_path, so_ver))
        {
            if (TryRead(path) is not { } stored)
                return Fail("so file cant read");

            if (!IsSigned(path, stored) || (IsLibrary(path) ? TryDecode(stored) : stored) is not { } contents)
            {
                Reject(path);
                result = 1;
                return false;
            }

            files.Add((path, contents));
        }

        string folder = CreateVersionFolder(ver);
        foreach ((string source, byte[] contents) in files)
        {
            string target = Path.Join(folder, FilterFileName(InstalledName(source), so_ver));
            EngineLog.Info($"copy {source} => {target}");
            File.WriteAllBytes(target, contents);
        }

        SetPatch3Ver(ver);
        EngineLog.Info("InstallPatch, done");
        return true;
    }

    private static bool Fail(string error)
    {
        EngineLog.Error(error);
        return false;
    }

    private static bool IsLibrary(string path) =>
        Path.GetFileName(path).StartsWith(LibPrefix, StringComparison.Ordinal)
            && path.EndsWith(LibraryExtension, StringComparison.Ordinal);

    private static bool IsPlainFile(string name) =>
        (name.Contains(".apk") || name.Contains(".dat")) && !name.EndsWith(SignatureExtension, StringComparison.Ordinal);

    /// <summary>A library is known to the file index without the extension of its encoding.</summary>
    private static string ResourceName(string path) =>
        IsLibrary(path) ? Path.GetFileNameWithoutExtension(path) : Path.GetFileName(path);

    private static string InstalledName(string path) =>
        IsLibrary(path) ? ResourceName(path)[LibPrefix.Length..] : ResourceName(path);

    private static IEnumerable<string> SelectFiles(string folder, string? so_ver)
    {
        foreach (string path in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
        {
            EngineLog.Info($"find patch:{path}");
            string name = Path.GetFileName(path);
            if (name.Contains(so_ver ?? "") && (IsPlainFile(name) || IsLibrary(path)))
                yield return path;
        }
    }

    private static bool IsSigned(string path, byte[] contents)
    {
        using var key = ECDsa.Create();
        key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(PublisherKey), out _);
        return TryRead(path + SignatureExtension) is { } signature
            && key.VerifyData(contents, signature, HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence);
    }

    private static byte[]? TryRead(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static byte[]? TryDecode(byte[] stored)
    {
        try
        {
            return ZipUtils.Decompress2(stored);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>The next update fetches the file again.</summary>
    private static void Reject(string path)
    {
        BaseMM.base_loader.ShowNeedRestart(LocalLang.GetLang("loading_so_fail"));
        if (FileManager.FindFileInfo(ResourceName(path)) is { } info)
            FileManager.InvalidCache(info);
    }

    private static string CreateVersionFolder(string ver)
    {
        if (!Directory.Exists(PatchPath))
            EngineLog.Info($"create path3:{PatchPath}");

        string folder = Path.Join(PatchPath, ver);
        if (Directory.Exists(folder))
        {
            EngineLog.Info($"delete path3_ver:{folder}");
            Directory.Delete(folder, recursive: true);
        }

        return Directory.CreateDirectory(folder).FullName;
    }
}
