using System.Globalization;
using SDK;

/// <summary>What identifies this build. The installed package's values override these at each initialisation of the SDK.</summary>
[Script]
public static class BuilderConfig
{
    public const string app_name = "vexa";
    public const string app_ext = "apk";
    public const string os_name = "android";

    /// <summary>The package's setting that names the public key which file lists must be signed with.</summary>
    public const string ContentKeySetting = "quil.content_key";

    public static string lang_id = "en";
    public static string area_id = "us";
    public static string local_version = "1.0.0";
    public static int vercode = 1;
    public static string app_id_prefix = "com.vexa.game";

    /// <summary>The name and the id of the distribution channel.</summary>
    public static string ly_name = "sample", ly_id = "";

    /// <summary>The version of the native code library.</summary>
    public static string so_vercode = "1";

    // Only the build tools read these.
    public static string product_name = "Vexa";
    public static string script_define = "ANALYTICS;SDK_SUPPORT;NO_SOUND_EVENT_TIMELINE;POST_STACK";
    public static string xcode_setting_name = "XcodeProjectSetting";
    public static string out_project_path = "artifacts";
    public static string build_scene = "resources/Main.scene";
    public static int preview_version;
    public static bool is_profiler, is_mono, is_editor;

    public static bool is_android => true;

    public static bool is_ios => false;

    public static bool is_win => false;

    public static string GetAppBinName(string version) => $"{app_name}-{ly_name}-v{version}.{app_ext}";

    public static string GetAppId() => app_id_prefix;

    public static void SetConfigFromDevice(DefaultSdk sdk)
    {
        if (!Override(sdk, "quil.gameversion", "set local_version:", ref local_version))
            Override(sdk, "vername", "set local_version:", ref local_version);

        Override(sdk, "quil.lang_id", "set langid:", ref lang_id);
        Override(sdk, "quil.area_id", "set areaid:", ref area_id);
        Override(sdk, "packagename", "set packagename:", ref app_id_prefix);
        Override(sdk, "Velmor.unionId", "set lyid:", ref ly_id);
        Override(sdk, "quil.app_lyname", "set lyname:", ref ly_name);

        // A public key, so it may be logged; without one the sample's development key stands.
        string content_key = resource.ContentSignature.PublicKey;
        if (Override(sdk, ContentKeySetting, "set content key:", ref content_key))
            resource.ContentSignature.PublicKey = content_key;

        string? code = sdk.GetConfig("vercode");
        if (!string.IsNullOrWhiteSpace(code) && int.TryParse(code, CultureInfo.InvariantCulture, out vercode))
            EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"set vercode:{vercode}"));
    }

    private static bool Override(DefaultSdk sdk, string key, string label, ref string setting)
    {
        string? value = sdk.GetConfig(key);
        if (string.IsNullOrWhiteSpace(value))
            return false;

        EngineLog.Info(label + value);
        setting = value;
        return true;
    }
}
