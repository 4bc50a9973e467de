using System.Text.Json;

namespace Vexa.Engine;

/// <summary>What an importer has at hand while it creates a file's objects.</summary>
public sealed class ImportContext
{
    private readonly Bundle _bundle;
    private readonly ImportedFile _file;

    internal ImportContext(Bundle bundle, ImportedFile file)
    {
        _bundle = bundle;
        _file = file;
        Reader = new StoredReader(ReadReference);
    }

    public string Path => _file.Path;

    /// <summary>The file's name without its extension, which a main asset gets unless it has one.</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    internal StoredReader Reader { get; }

    /// <summary>Makes the main asset known before it is finished, so that references can lead back to it.</summary>
    public T SetMain<T>(T asset) where T : EngineObject
    {
        _file.SetMain(asset);
        return asset;
    }

    /// <summary>Adds an asset that is unloaded with the file. Others refer to it as "file#name", or by its type alone.</summary>
    public T AddPart<T>(string name, T asset) where T : EngineObject
    {
        if (asset.Name.Length == 0)
            asset.Name = name;

        _file.AddPart(name, asset);
        return asset;
    }

    /// <summary>
    /// Reads any value that can be stored, references included; <paramref name="fallback"/> for an absent member.
    /// </summary>
    public T? Read<T>(JsonField json, T? fallback = default) =>
        json.Exists ? (T?)Reader.Read(json, typeof(T), fallback) : fallback;

    /// <summary>Sets the stored fields that the JSON object names. The after-load hooks run when the import ends.</summary>
    public void Populate(object target, JsonField json) => Reader.Populate(target, json);

    /// <summary>
    /// The asset behind a reference, "path#name:Type", of which any part may be left out. Null when its bundle is not open.
    /// </summary>
    /// <param name="field">Where the reference stands in this file, for the report of a fault.</param>
    public T? Load<T>(string reference, string field = "") where T : EngineObject =>
        (T?)Load(reference, typeof(T), problem => new AssetException(Path, field, problem));

    internal ImportContext For(AssetFile source)
    {
        _file.Includes = source.Includes;
        return this;
    }

    internal void Finish(EngineObject main)
    {
        SetMain(main);
        if (main.Name.Length == 0)
            main.Name = Name;

        Reader.RunLoadHooks();
        foreach (DataAsset asset in _file.Assets.OfType<DataAsset>().Reverse())
            asset.Enable();

        _file.IsComplete = true;
    }

    private static (string Before, string After) Split(string text, char separator) =>
        text.Split(separator, 2) is [var before, var after] ? (before, after) : (text, "");

    private EngineObject? ReadReference(JsonField json, Type type) =>
        json.Kind == JsonValueKind.Object ? ReadInlineAsset(json, type) : Load(json.AsText(), type, json.Fault);

    private EngineObject ReadInlineAsset(JsonField json, Type type)
    {
        string id = json["$id"].As("");
        if (type == typeof(Material))
            return MaterialImporter.Fill(AddPart(id, new Material(shader: null)), json, this);

        var asset = AddPart(id, (EngineObject)StoredReader.CreateInstance(json, type));
        Populate(asset, json);
        return asset;
    }

    /// <summary>
    /// When faults are gathered, a reference that leads nowhere, or to a file with a fault of its own, is noted and left
    /// empty: the fault of that file is named once, at that file, and this one is read on.
    /// </summary>
    private EngineObject? Load(string reference, Type type, Func<string, AssetException> fault)
    {
        if (!AssetFaults.AreGathered)
            return Find(reference, type, fault);

        try
        {
            return Find(reference, type, fault);
        }
        catch (AssetException problem)
        {
            AssetFaults.Report(problem);
            return null;
        }
    }

    private EngineObject? Find(string reference, Type type, Func<string, AssetException> fault)
    {
        if (reference.StartsWith(BuiltInReferences.Folder, StringComparison.Ordinal))
        {
            EngineObject? builtIn = BuiltInReferences.Find(reference[BuiltInReferences.Folder.Length..]);
            return type.IsInstanceOfType(builtIn) ? builtIn : throw fault($"there is no {type.Name} at {reference}");
        }

        (string address, string typeName) = Split(reference, ':');
        (string path, string name) = Split(address, '#');
        if (typeName.Length > 0)
            type = GameTypes.Find(typeName, type) is [Type named] ? named : throw fault($"unknown type: {typeName}");

        if ((path.Length == 0 ? _file : Follow(AssetPath.Resolve(Path, path), fault)) is not { } file)
            return null;

        var found = file.Find(name, type);
        if (found == null)
            throw fault(file.Main == null ? $"{reference} leads back to this file" : $"there is no {type.Name} at {reference}");

        return found;
    }

    private ImportedFile? Follow(string path, Func<string, AssetException> fault)
    {
        if (_bundle.HolderOf(path) is { } holder)
        {
            ImportedFile file = holder.Import(path);
            return _file.References[file.Path] = file;
        }

        if (_bundle.IsSelfContained)
            throw fault($"missing reference: there is no {path}; add it, or mend the reference");

        EngineLog.Warning($"{Path} refers to {path}, which is in no open bundle.");
        return _file.References[path] = null;
    }
}
