using System.Collections;
using System.Globalization;
using System.Linq;

// The object statistics: every loaded asset by kind, and then who refers to what.
public sealed partial class GCheatManager
{
    private int _allObjectCount, _meshCount, _textureCount, _animCount, _textCount;
    private float _materialCount;

    /// <summary>A rough estimate of the textures' memory, in MiB.</summary>
    private float _texSize;

    private bool _isStatWorking;

    /// <summary>Writes the statistics to the next numbered file, spreading the work over several frames.</summary>
    public IEnumerator Stat()
    {
        _isStatWorking = true;
        EngineLog.Info("Object stat starts...");
        var report = new ObjectReport();
        report.AddKind<Shader>();
        report.AddSection(nameof(Bundle), Bundle.All.Select(bundle => $"{nameof(Bundle)}: {bundle.Name}"));
        (_textureCount, _texSize) = report.AddTextures();
        _materialCount = report.AddKind<Material>();
        yield return null;

        report.AddKind<AudioClip>();
        report.AddKind<Font>();
        _animCount = report.AddKind<AnimationClip>();
        _meshCount = report.AddMeshes();
        yield return null;

        // The engine has no objects of the three kinds in the middle. Their sections stay for tools that read the file.
        report.AddKind<LensFlare>();
        report.AddSection("LightProbes", []);
        report.AddSection("PhysicsMaterial", []);
        report.AddSection(nameof(QualitySettings), []);
        report.AddKind<DataAsset>();
        yield return null;

        _textCount = report.AddKind<TextAsset>();
        yield return null;

        _allObjectCount = FindAllLoaded<EngineObject>().Count;
        report.AddReferences();
        yield return null;

        WriteLog(WithSummary(report.Lines));
        _isStatWorking = false;
    }

    private List<string> WithSummary(IEnumerable<string> sections) =>
    [
        string.Create(CultureInfo.InvariantCulture, $"================ Start of object stat ============== No. {_fileCounter}"),
        string.Create(CultureInfo.InvariantCulture, $"All objects count: {_allObjectCount}"),
        string.Create(CultureInfo.InvariantCulture, $"Mesh count: {_meshCount}"),
        string.Create(CultureInfo.InvariantCulture, $"Texture count: {_textureCount}  ({_texSize})"),
        string.Create(CultureInfo.InvariantCulture, $"Anim clip count: {_animCount}"),
        string.Create(CultureInfo.InvariantCulture, $"Text count: {_textCount}"),
        .. sections,
        "================ end of object stat ==============",
        $"Data folder = {Application.DataFolder}",
        $"Persistent folder = {Application.PersistentFolder}",
        $"Cache folder = {Application.CacheFolder}",
    ];

    /// <summary>An object that shows a texture, and a note on how.</summary>
    internal sealed record GoInfo(SceneObject Go, string Info = "");
}
