using System.Collections;
using resource;
using standard;

/// <summary>The module of native-library patches. The feature is switched off: none is downloaded, and none is loaded.</summary>
public sealed class SoLoaderControl : Control
{
    private const string PatchFolder = "sopatch/";

    public string supportFlag = "";

    private static string? s_asset_path;

    public static bool NeedDownLoadSo() => false;

    public static bool DownloadIgnore(FileInfo info) => info.rel_pathname.StartsWith(PatchFolder, StringComparison.Ordinal);

    /// <summary>The local asset folder, without a separator at its end.</summary>
    public static string GetAssetPath() =>
        s_asset_path ??= System.IO.Path.TrimEndingDirectorySeparator(AppUtils.GetAssetPath(null, null));

    public bool IsSupportSoReload() => false;

    /// <summary>Removes every installed patch.</summary>
    public IEnumerator LoadSoFile()
    {
        MyPatch2.ClearPatch3(null);
        yield break;
    }
}
