/*
 * Builds two manifests, one for base panels and one for game panels, keyed by panel id. Run
 * matches the content's paths against PanelPath and has Describe load each panel's prefab to
 * collect its needs, to which AddReferredBundles adds what the panel's own bundle depends on.
 * Every need except the default font must have a planned bundle, so the bundles and their
 * dependencies have to be settled before this runs.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using fast_ui;
using mygui;

namespace Vexa.Packer;

/// <summary>
/// Lists, for each panel, its template and the atlases, textures and fonts that must be loaded with it. A panel's id is its path
/// below "gui/base_ui/" or "gui/game_ui/", without the extension.
/// </summary>
internal sealed partial class WritePanelManifests : IPackStep
{
    private const string BaseArea = "base_ui";

    /// <summary>
    /// System.Text.Json leaves public fields out unless this is set.
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new() { IncludeFields = true };

    public string Title => "Listing what panels need";

    /// <summary>
    /// "gui/game_ui/shop/main.prefab" gives the directory "shop", the file "main" and the id
    /// "shop/main". A first folder that starts with an underscore does not match, so prefabs in
    /// "_shared" are no panels.
    /// </summary>
    [GeneratedRegex(@"^gui/(?<area>base_ui|game_ui)/(?<id>(?<directory>[^/_][^/]*)/(?<file>.+))\.prefab$")]
    private static partial Regex PanelPath { get; }

    public void Run(PackContext context)
    {
        // Files under the base area are enough to go on, even with no panel among them; both
        // manifests are then published empty.
        if (!context.Content.Under($"gui/{BaseArea}/").Any() && !context.Content.Paths.Any(PanelPath.IsMatch))
            return;

        using var inspector = new AssetInspector(context.Content);
        UIDependInfo basePanels = new(), gamePanels = new();
        foreach (Match panel in context.Content.Paths.Select(path => PanelPath.Match(path)).Where(match => match.Success))
        {
            context.Check(() =>
            {
                string id = panel.Groups["id"].Value;
                // Looks only at base panels met so far, so it relies on the content giving
                // "gui/base_ui/" paths before "gui/game_ui/" ones.
                if (basePanels.deps.ContainsKey(id))
                    throw new AssetException(context.Content.SourceOf(panel.Value), "", $"a panel of {BaseArea} has the same id");

                (panel.Groups["area"].Value == BaseArea ? basePanels : gamePanels).deps[id] = Describe(panel, inspector, context);
            });
        }

        context.Publish(UIResNames.BaseManifest, JsonSerializer.SerializeToUtf8Bytes(basePanels, s_json));
        context.Publish(UIResNames.GameManifest, JsonSerializer.SerializeToUtf8Bytes(gamePanels, s_json));
    }

    private static PanelDependInfo Describe(Match panel, AssetInspector inspector, PackContext context)
    {
        string path = panel.Value, directory = panel.Groups["directory"].Value.ToLowerInvariant();
        string source = context.Content.SourceOf(path);
        var needs = new PanelNeeds();
        needs.LoadPrefab(inspector.Load<SceneObject>(path));
        // Must come before the check of the files below, so that the pictures and fonts it adds
        // are checked too. The panel's own bundle is looked up by its directory in lower case.
        AddReferredBundles(needs, Require(UIResNames.Panels(directory)), source);

        // The default font needs no bundle here, yet it stays in the manifest's list of fonts.
        IEnumerable<string> files = needs.Atlases.Select(UIResNames.Atlas)
            .Concat(needs.Textures.Select(UIResNames.Texture))
            .Concat(needs.Fonts.Where(font => font != UIResNames.DefaultFont).Select(UIResNames.Font));
        foreach (string file in files)
            Require(file);

        return new PanelDependInfo
        {
            pathname = $"Assets/GUI/{panel.Groups["area"]}/{directory}/{panel.Groups["file"]}{PanelCompiler.TemplateExtension}",
            atlas = [.. needs.Atlases],
            texs = [.. needs.Textures],
            fonts = [.. needs.Fonts],
        };

        PlannedBundle Require(string file) =>
            context.Bundles.FirstOrDefault(bundle => bundle.Path == file || bundle.FileName == file)
            ?? throw new AssetException(source, FieldNaming(file), $"the panel needs {file}, which nothing is packed into");

        // Finds the first field of the panel's source that names the missing bundle, to place the
        // error. It gives an empty place when the prefab is itself the source, when the source is
        // not on disk, or when no field names the bundle.
        string FieldNaming(string file) =>
            File.Exists(Path.Join(context.Options.Content, source)) && source != path
                ? PanelIds.Of(JsonField.Parse(source, File.ReadAllBytes(Path.Join(context.Options.Content, source))))
                    .Where(named => PanelIds.BundleOf(named.Kind, named.Id) == file).Select(named => named.Field.Path).FirstOrDefault() ?? ""
                : "";
    }

    /// <summary>What a panel refers to by path must be open too, and a manifest can name only pictures and fonts.</summary>
    private static void AddReferredBundles(PanelNeeds needs, PlannedBundle home, string path)
    {
        foreach (PlannedBundle other in home.Dependencies.Where(other => other.FileName != UIResNames.SharedBundle))
        {
            string name = Path.GetFileNameWithoutExtension(other.Path);
            // Rebuilding the path from the bare name tells whether the bundle is a picture's. A
            // picture is then listed with its folder in front, a font with its prefix cut off.
            if (other.Path == UIResNames.Image(name))
                needs.Textures.Add(UIResNames.ImageFolder + name);
            else if (name.StartsWith(UIResNames.FontPrefix, StringComparison.Ordinal))
                needs.Fonts.Add(name[UIResNames.FontPrefix.Length..]);
            else if (name.StartsWith(UIResNames.PanelPrefix, StringComparison.Ordinal))
                throw new AssetException(path, "", $"its folder refers to {other.Path}; move what both use to _shared");
        }
    }
}
