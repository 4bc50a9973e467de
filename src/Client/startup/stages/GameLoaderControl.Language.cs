/*
 * Settles the start-up language and passes it to the SDK. InitConfig runs at each start of the
 * first stage while the SDK is unsupported, and leaves its result in BuilderConfig.lang_id, from
 * which RunGameLoader loads the first texts. EnterPlatform uses SupportedLanguage and TellSdk
 * again for the language picked.
 */
using System.Globalization;
using standard;

public sealed partial class GameLoaderControl
{
    /// <summary>
    /// Chooses the language. From weakest to strongest: the stored one, the device's, the character's, the player's.
    /// </summary>
    [Script]
    public void InitConfig()
    {
        string language = StoredOnDevice("lang_id") ?? BuilderConfig.lang_id;

        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"is_auto_lang: {VeradeVaduvarOduzar.is_auto_lang}"));
        // WorldConfig is loaded only when the flag is positive; if loading fails, the stored
        // language stands.
        if (VeradeVaduvarOduzar.is_auto_lang > 0 && WorldConfig.Load())
            language = LanguageOfDevice();

        if (StoredOnDevice("role_change_languageSave") is { } ofCharacter)
        {
            language = ofCharacter;
            EngineLog.Info("====aaa: " + language);
        }

        // Unlike the two stored values above, this one counts in the editor too.
        if (Stored("MyLanguage") is { } ofPlayer)
        {
            language = App.lang_id_byUserLoacl = ofPlayer;
            EngineLog.Info("====bbb: " + language);
        }

        if (!VeradeVaduvarOduzar.langs.Contains(language))
        {
            language = SupportedLanguage(language);
            EngineLog.Info("====cccc: " + language);
        }

        // The test build's "cn" replaces every choice above, and comes after the support check.
        BuilderConfig.lang_id = MM.sdk.IsTestBuild() ? "cn" : language;
        TellSdk(BuilderConfig.lang_id);
    }

    /// <summary>
    /// Missing and empty both give null, so the weaker choice stands.
    /// </summary>
    private static string? Stored(string key) => MyPlayerPrefs.GetString(key) is { Length: > 0 } value ? value : null;

    private static string? StoredOnDevice(string key) => Application.IsEditor ? null : Stored(key);

    /// <summary>
    /// The fallback is the second entry, so langs must hold at least two.
    /// </summary>
    private static string SupportedLanguage(string language) =>
        VeradeVaduvarOduzar.langs.Contains(language) ? language : VeradeVaduvarOduzar.langs[1];

    private static string LanguageOfDevice()
    {
        (string language, string location) = (MM.sdk.GetSystemLanguage(), MM.sdk.GetSystemLocation());
        EngineLog.Info($"GetSystemLanguage ===: {language} {location}");
        App.location = location;
        return WorldConfig.GetLandIdByDevice(language, location);
    }

    private static void TellSdk(string language)
    {
        EngineLog.Info("设置sdk语言" + language);
        MM.sdk.SetVelmorLang(language);
    }
}
