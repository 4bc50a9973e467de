using fast_ui;
using myjson;
using resource;
using standard;

namespace mygui;

// The language files and panel manifests. They are parsed on a loader's worker, so each table is locked on itself.
public abstract partial class UIResPoolBase
{
    protected const string BaseGameTexts = "base_lang.txt";
    protected const string BaseUITexts = "base_ui_lang.txt";
    protected const string GameTexts = "lang.txt";
    protected const string GameUITexts = "game_ui_lang.txt";
    protected const string VoiceTexts = "voice_lang.txt";

    private const int SharedSpeed = 200;

    private readonly Dictionary<string, string> _langs = [];
    private readonly Dictionary<string, PanelDependInfo> _ui_deps = [];
    private readonly HashSet<string?> _parsed_map = [];

    /// <summary>Queues what all panels need: colours, shared sprites, the default font, texts and manifests.</summary>
    [Script]
    public abstract void LoadShared(DataLoader loader);

    /// <summary>Queues the data that is not shared.</summary>
    [Script]
    public abstract void LoadPrivate(DataLoader loader);

    [Script]
    public void GetLang(string? id, ref string? lang)
    {
        if (string.IsNullOrEmpty(id))
            return;

        lock (_langs)
            lang = _langs.GetValueOrDefault(id) ?? "{" + id + "}";
    }

    /// <summary>Makes a loader take its files from this pool.</summary>
    protected void Serve(DataLoader loader) => loader.get_item = name => GetItem(name, this, SharedSpeed);

    /// <summary>Queues language files and manifests, each with its parser.</summary>
    protected void AddTextFiles(DataLoader loader, params ReadOnlySpan<string> names)
    {
        foreach (string name in names)
        {
            Action<string> parse = name switch
            {
                UIResNames.BaseManifest or UIResNames.GameManifest => ParseDependInfo,
                BaseUITexts or GameUITexts => ParseUILang,
                _ => ParseGameLang,
            };

            loader.Add(name, null, item =>
            {
                if (TryAddParsedMap(item.RelPathname))
                    parse(item.Text ?? "");
            });
        }
    }

    private static void ParseGameLang(string text) => Lang.LoadString(text);

    private bool TryAddParsedMap(string? pathname)
    {
        lock (_parsed_map)
            return _parsed_map.Add(pathname);
    }

    private void ParseUILang(string text)
    {
        var texts = TextParser.ParseIni(text, null, '=');
        lock (_langs)
        {
            foreach (var (id, value) in texts)
                _langs[id] = value;
        }
    }

    internal void ParseDependInfo(string text)
    {
        if (JsonDecoder.Decode<UIDependInfo>(text)?.deps is not { } records)
            return;

        lock (_ui_deps)
        {
            foreach (var (id, record) in records)
            {
                if (!_ui_deps.TryAdd(id, record))
                    Log.LogError("ParseDependInfo, key 重复! {0}", id);
            }
        }
    }

    private PanelDependInfo? FindPanelRecord(string res_id)
    {
        lock (_ui_deps)
            return _ui_deps.GetValueOrDefault(res_id);
    }

    // The UI texts stay: the next language is merged over them.
    private void ForgetParsedFiles()
    {
        lock (_parsed_map)
            _parsed_map.Clear();
        lock (_ui_deps)
            _ui_deps.Clear();
    }
}
