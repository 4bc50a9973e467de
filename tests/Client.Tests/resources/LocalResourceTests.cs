using System.Globalization;
using System.IO;
using resource;

namespace Vexa.Client.Tests;

public sealed class LocalResourceTests : IDisposable
{
    private readonly TestFiles _files = TestPools.CreateFiles("""
        "materials/{name}.mat": "animat/{name}.mat",
        """);

    public LocalResourceTests() => _files.Content
        .Write("animation/orc/Orc.prefab", "{}")
        .Write("animation/orc/orc.txt", "notes")
        .Write("effect/orc_fx/orc.prefab", "{}")
        .Write("effect/orc_fx/spark.prefab", "{}")
        .Write("materials/cloth.mat", """{ "shader": "builtin/Vexa/Lit" }""")
        .Write("animation/_shared/skin.mat", """{ "shader": "builtin/Vexa/Lit" }""");

    public void Dispose() => _files.Dispose();

    [Theory]
    [InlineData(@"GUI\icons\ok", typeof(Sprite), "Assets/GUI/icons/ok.png")]
    [InlineData("Assets/v1.2/orc", typeof(SceneObject), "Assets/v1.2/orc.prefab")]
    [InlineData("skin.tga", typeof(Texture2D), "Assets/skin.tga")]
    [InlineData("skin", typeof(Texture2D), "Assets/skin.png")]
    public void PathsAreCompletedByKind(string path, Type kind, string expected) =>
        Assert.Equal(expected, LocalResManager.GetFileNameWithType(path, kind));

    [Fact]
    public void OutsideLocalModeTheContentFolderIsOutOfReach()
    {
        using var client = TestPools.Start(_files, loadShared: false);
        client.ExpectError("Load GameObject Error, name = animation/orc/Orc");

        Assert.Null(LocalResManager.LoadGameObject("animation/orc/Orc").OrNull());
    }

    [Fact]
    public void SimultaneousRequestsShareOneLoadAndAMissingAssetAnswersEachOnce()
    {
        using var client = TestPools.Start(_files, local: true, loadShared: false);
        client.Engine.TolerateErrors("LoadAssetAsync fail Assets/gone.txt");
        client.ExpectError("Async Fail");
        List<string> answers = [];
        foreach (string path in new[] { "animation/orc/orc", "animation/orc/orc", "gone", "gone" })
            LocalResManager.LoadTextAssetAsync(path, text => answers.Add(text.OrNull()?.Text ?? "none"));
        client.WaitForLoads(() => answers.Count >= 4);

        Assert.Equal(["none", "none", "notes", "notes"], answers.Order());
        Assert.Single(client.Errors, error => error.Contains("Async Fail"));

        LocalResManager.LoadTextAssetAsync("animation/orc/orc", _ => answers.Clear());
        client.WaitForLoads(() => answers.Count == 0);
    }

    [Fact]
    public void TwoAssetsWhosePathsHashAlikeAreLoadedApart()
    {
        (string first, string second) = PathsOfOneHash("collide/{0}.txt");
        _files.Content.Write(first, "first").Write(second, "second");
        using var client = TestPools.Start(_files, local: true, loadShared: false);
        Dictionary<string, string?> answers = [];
        foreach (string path in new[] { first, second })
            LocalResManager.LoadTextAssetAsync(path, text => answers[path] = text.OrNull()?.Text);
        client.WaitForLoads(() => answers.Count == 2);

        Assert.Equal(
            LocalResManager.GetHashCode(LocalResManager.GetFileNameWithType(first, typeof(TextAsset)), typeof(TextAsset)),
            LocalResManager.GetHashCode(LocalResManager.GetFileNameWithType(second, typeof(TextAsset)), typeof(TextAsset)));
        Assert.Equal(new Dictionary<string, string?> { [first] = "first", [second] = "second" }, answers);
    }

    [Fact]
    public void ATemplateIsFoundBeforeAnEffectOfItsName()
    {
        using var client = TestPools.Start(_files, local: true);

        Assert.Equal(
            ["Assets/animation/orc/Orc", "Assets/effect/orc_fx/spark", null],
            new[] { "ORC", "spark", "gone" }.Select(Local_GameResPool.GetPrefabPath));
    }

    [Fact]
    public void OnlyMaterialsThatAreNotSharedNeedAnItem()
    {
        using var client = TestPools.Start(_files, local: true);
        var pool = Local_AnimResPool.instance!;
        var item = pool.GetMaterialItem("Cloth", this, 100)!;
        client.WaitForLoads(() => item.IsDone);

        Assert.True(item.LoadAsset<Material>("cloth.mat").IsAlive());
        Assert.Null(pool.GetMaterialItem("Skin", this, 100));
        Assert.Null(AnimResPool.instance!.GetMaterialItem("Cloth", this, 100));
    }

    [Fact]
    public void TheNameMappingKeepsTheFirstPathOfANameAndSkipsOtherFiles()
    {
        using var client = new TestClient();
        // A folder on the disk is listed only inside the game's own folders, since scripts name it.
        string folder = Path.Join(Application.PersistentFolder, "mapped");
        foreach (string file in new[] { "a/x.prefab", "a/x.prefab.meta", "a/y.txt", "b/X.prefab" })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Join(folder, file))!);
            File.WriteAllText(Path.Join(folder, file), "");
        }

        Dictionary<string, string> prefabs = [], all = [];

        ResMgr.SetNameAndPathMapping(folder, prefabs, ".prefab");
        ResMgr.SetNameAndPathMapping(folder, all, "");

        Assert.Equal(new Dictionary<string, string> { ["x"] = folder + "/a/x" }, prefabs);
        Assert.Equal(new Dictionary<string, string> { ["x"] = folder + "/a/x", ["y"] = folder + "/a/y" }, all);
    }

    /// <summary>
    /// Two paths of the pattern whose project paths have the same string hash, found by trying numbers: with 32-bit hashes a
    /// pair turns up after about 80,000.
    /// </summary>
    private static (string, string) PathsOfOneHash(string pattern)
    {
        Dictionary<int, string> seen = [];
        for (int number = 0; ; number++)
        {
            string path = string.Format(CultureInfo.InvariantCulture, pattern, number);
            int hash = LocalResManager.GetFileNameWithType(path, typeof(TextAsset)).GetHashCode();
            if (!seen.TryAdd(hash, path))
                return (seen[hash], path);
        }
    }
}
