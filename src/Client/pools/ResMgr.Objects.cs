using System.Collections;
using standard;
using vexa_anim;

namespace resource;

// Templates, textures and clips of entity bundles. An empty bundle name stands for the bundle named like the object.
public static partial class ResMgr
{
    private const string PreloadedRowKind = "2";

    /// <summary>The rows of the running <see cref="PreloadPrefab"/> that are still loading.</summary>
    private static readonly HashSet<string> s_needLoad = [];

    /// <summary>Loads of the running preload whose callback has not come yet; a row given twice loads twice.</summary>
    private static int s_rowsLoading;

    /// <summary>Loads a template at once. Its bundle stays loaded until <see cref="ReleaseGameObject"/>.</summary>
    public static SceneObject? LoadGameObject(string name, string? abName = "") =>
        AnimPool.GetGameObject(BundleKey(name, abName), ResNames.KeyOf(name));

    /// <summary>Calls back with the template, or with null when it is missing.</summary>
    public static void LoadGameObjectAsync(string name, Action<SceneObject?>? callback, string? abName = "") =>
        Task.Run(AnimPool.GetGameObjectAsync(BundleKey(name, abName), ResNames.KeyOf(name), callback));

    public static void ReleaseGameObject(string name, string? abName = "") =>
        AnimPool.ReleaseGameObject(BundleKey(name, abName), ResNames.KeyOf(name));

    public static Texture? LoadTexture(string name, string? abName = "") =>
        AnimPool.GetTexture(BundleKey(name, abName), ResNames.KeyOf(name) + ".tga");

    /// <summary>Unlike the other loads, this one keeps the bundle name's folders and extension.</summary>
    public static AnimationClip? LoadAnimationClip(string fullPath, string? abName = "")
    {
        string bundle = string.IsNullOrEmpty(abName) ? ResNames.KeyOf(fullPath) : abName.ToLowerInvariant();
        return AnimPool.LoadAsset<AnimationClip>(bundle, ResNames.FileName(fullPath).ToLowerInvariant());
    }

    /// <summary>Loads templates in the background. A missing one counts as loaded, so the end always comes.</summary>
    /// <param name="rows">Each is "kind,object" or "kind,object,anything,bundle". Only kind 2 is loaded.</param>
    /// <param name="loadingUpdate">Gets the share of the rows that is through, after each of them.</param>
    public static void PreloadPrefab(string[] rows, Action loadEndCB, Action<float>? loadingUpdate = null)
    {
        s_needLoad.Clear();
        s_rowsLoading = 0;
        int count = 0;
        foreach (string row in rows)
        {
            string[] fields = row.Split(',');
            if (fields is not [PreloadedRowKind, var name, ..])
                continue;

            count++;
            s_rowsLoading++;
            s_needLoad.Add(row);
            LoadGameObjectAsync(name, _ => OnRowLoaded(row), fields is [_, _, _, var bundle, ..] ? bundle : "");
        }

        Task.Run(WaitForPreload(loadEndCB));

        void OnRowLoaded(string row)
        {
            s_needLoad.Remove(row);
            s_rowsLoading = Math.Max(0, s_rowsLoading - 1);
            loadingUpdate?.Invoke((count - s_needLoad.Count) / (float)count);
        }
    }

    public static bool Anim_IsLoaded() => AnimPool.IsLoaded();

    public static Material? GetShareMaterial(string name) => AnimPool.GetShareMaterial(name);

    public static Texture? GetShareTexture(string name) => AnimPool.GetShareTexture(name);

    public static AnimConfig? Ani_GetAnimConfig(int id) => AnimPool.GetAnimConfig(id);

    public static ArtPartConfig? Ani_GetPartConfig(string part_name) => AnimPool.GetPartConfig(part_name);

    private static string BundleKey(string name, string? abName) =>
        ResNames.KeyOf(abName) is { Length: > 0 } key ? key : ResNames.KeyOf(name);

    private static IEnumerator WaitForPreload(Action on_end)
    {
        // The end waits for the last callback too, so that no progress is reported after it.
        while (s_needLoad.Count > 0 || s_rowsLoading > 0)
            yield return null;

        on_end();
    }
}
