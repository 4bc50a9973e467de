using System.Globalization;
using System.Text.Json;

namespace Vexa.Engine;

/// <summary>Small values that outlive the run. Changes are written at the end of their frame, or by <see cref="Save"/>.</summary>
public static class StoredSettings
{
    private const string FileName = "settings.json";

    private static Store Current => EngineLoop.Module<Store>();

    public static bool Contains(string key) => Current.Values.ContainsKey(key);

    public static string GetString(string key, string fallback = "") => Current.Values.GetValueOrDefault(key, fallback);

    public static int GetInt(string key, int fallback = 0) =>
        int.TryParse(GetString(key), CultureInfo.InvariantCulture, out int value) ? value : fallback;

    public static void SetString(string key, string value)
    {
        Current.IsDirty |= Current.Values.GetValueOrDefault(key) != value;
        Current.Values[key] = value;
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void Remove(string key) => Current.IsDirty |= Current.Values.Remove(key);

    public static void Clear()
    {
        Current.Values.Clear();
        Current.IsDirty = true;
    }

    public static void Save() => Current.Save();

    private sealed class Store : EngineModule
    {
        private readonly string _path = Path.Combine(Application.PersistentFolder, FileName);

        public Store() => Values = Load();

        public Dictionary<string, string> Values { get; }

        public bool IsDirty { get; set; }

        // Through a second file, so that a crash or a full disk leaves the old settings whole.
        public void Save()
        {
            if (!IsDirty)
                return;

            IsDirty = false;
            try
            {
                DataFiles.Replace(_path, JsonSerializer.SerializeToUtf8Bytes(Values));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error($"The settings could not be saved: {exception.Message}");
            }
        }

        protected override void EndFrame() => Save();

        protected override void Shutdown() => Save();

        // What stands in the file's place but cannot be read is replaced by the first save, which must then come.
        private Dictionary<string, string> Load()
        {
            byte[]? bytes = DataFiles.ReadOrNull(_path, "The settings");
            IsDirty = bytes is null && Path.Exists(_path);
            try
            {
                return bytes is null ? [] : JsonSerializer.Deserialize<Dictionary<string, string>>(bytes) ?? [];
            }
            catch (JsonException exception)
            {
                EngineLog.Warning($"The settings could not be read and start empty: {exception.Message}");
                return [];
            }
        }
    }
}
