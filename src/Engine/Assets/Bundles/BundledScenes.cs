/*
 * Resolves a scene name to an open bundle and a path in one lookup that the check, the preload and
 * the read share; reading then hands out copies of the stored scene's roots.
 */
namespace Vexa.Engine;

/// <summary>Offers the scenes of the open bundles, by name or by path. The bundle that was opened last wins.</summary>
internal sealed class BundledScenes : ISceneSource
{
    public bool ContainsScene(string name) => Find(name) != null;

    public AsyncOperation? Preload(string name) => Find(name) is var (bundle, path) ? bundle.LoadAsync<SceneObject>(path) : null;

    public IReadOnlyList<SceneObject>? ReadScene(string name)
    {
        if (Find(name) is not var (bundle, path) || bundle.Load<SceneObject>(path).OrNull() is not { } stored)
            return null;

        // The loaded asset is shared with later loads, so the caller gets a copy.
        SceneObject holder = new Copier().CopyTree(stored);
        SceneObject[] roots = [.. holder.Transform.Children.ToArray().Select(child => child.SceneObject)];
        // Unlinked before the holder is destroyed, so that the roots do not go with it.
        foreach (SceneObject root in roots)
            root.Transform.Unlink();

        EngineObject.DestroyImmediate(holder);
        return roots;
    }

    private static (Bundle Bundle, string Path)? Find(string name)
    {
        name = AssetPath.Normalize(AssetPath.IsScene(name) ? AssetPath.WithoutExtension(name) : name);
        // Called statically, since the list's own Reverse would reorder the open bundles in place.
        foreach (Bundle bundle in Enumerable.Reverse(EngineLoop.Module<AssetLibrary>().OpenBundles))
        {
            if (bundle.ScenePaths.FirstOrDefault(path => IsCalled(path, name)) is { } path)
                return (bundle, path);
        }

        return null;
    }

    /// <summary>
    /// A name with a slash must match the whole path; plain "b" also finds "a/b".
    /// </summary>
    private static bool IsCalled(string path, string name) => AssetPath.Comparer.Equals(
        name, name.Contains('/') ? AssetPath.WithoutExtension(path) : Path.GetFileNameWithoutExtension(path));
}
