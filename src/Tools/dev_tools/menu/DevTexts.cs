/// <summary>
/// The words of the developer menu, the GM window and the log console, in the game's language. They come from the built-in start-up
/// texts, so the menu speaks before anything has been downloaded.
/// </summary>
internal static class DevTexts
{
    public static string Of(string id) => LocalLang.GetLang(id);

    public static string Of(string id, object? value) => LocalLang.GetLang(id, value);

    public static string Of(string id, object? first, object? second) => LocalLang.GetLang(id, first, second);

    public static string Of(string id, object? first, object? second, object? third) => LocalLang.GetLang(id, first, second, third);

    /// <summary>A switch's state as the language says it.</summary>
    public static string OnOff(bool on) => Of(on ? "dev_on" : "dev_off");
}
