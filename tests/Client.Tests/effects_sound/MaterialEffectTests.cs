/*
 * Checks effects that change how a renderer looks, either by swapping or writing its materials or
 * by laying a property block over them. Each test starts its own client, sets up a renderer,
 * drives one component and then reads the pixels, the material or the block. Overrides are read
 * through OverridingTexture, which tells a texture in the block from one in the material itself.
 * Several tests also check that an effect takes its override off again.
 */
using resource;
using vexa_effect;

namespace Vexa.Client.Tests;

public sealed class MaterialEffectTests
{
    [Theory]
    [InlineData("anim/my_standard")]
    [InlineData("effect/effect_add")]
    public void AFlashFadesInThePixelsAndLeavesNothingBehind(string shader)
    {
        using var client = new TestClient();
        client.Engine.EnableDrawing(32, 32);
        EffectStage.AddCamera(Vector3.Back * 2);
        var flash = new SceneObject("role").Add<EffectFlashPlayer>();
        // Body and background are both black, so the red of the middle pixel is the strength of
        // the flash alone.
        var body = Primitives.Create(PrimitiveShape.Quad, EffectStage.SampleMaterial(shader, Color.Black));
        body.Transform.SetParent(flash.Transform);

        flash.PlayFlash(Color.Black);
        client.Step();
        Assert.False(flash.Enabled);

        flash.PlayFlash(Color.Red);
        client.StepSeconds(0.06);
        // The flash fades evenly over 0.3 seconds: after 0.06 it is at 1 - 0.06 / 0.3 = 0.8, after
        // 0.24 at 0.2, and after 0.32 it is over.
        client.Engine.Capture().AssertPixel(16, 16, new Color(0.8f, 0, 0));
        client.StepSeconds(0.18);
        client.Engine.Capture().AssertPixel(16, 16, new Color(0.2f, 0, 0));
        client.StepSeconds(0.08);
        client.Engine.Capture().AssertPixel(16, 16, Color.Black);
        Assert.False(flash.Enabled || body.Get<Renderer>()!.HasPropertyBlock);
    }

    [Fact]
    public void KeysFromAScriptPlayInRealTimeAndCallBackFromTheLastLoopOn()
    {
        using var client = TestPools.StartSample();
        var scripts = new TestScripts();
        var material = EffectStage.SampleMaterial("anim/my_standard", Color.White);
        new SceneObject("role").Add<SkinnedMeshRenderer>().SharedMaterial = material;
        // With game time stopped, the value can only move if the component counts real time.
        Time.Scale = 0;
        // The role has to exist by now, as the script finds it by name. "ends" is a global so that
        // later evaluations can read it, and it is also the caller, which the callback gets as
        // self; the count grows only if that is passed on.
        scripts.Run("""
            local keys = CS.Vexa.Engine.SceneObject.Find("role"):Add(CS.ChangeMaterialParams_Float)
            keys:addFrameData(0, 0)
            keys:addFrameData(30, 1)
            ends = { count = 0 }
            keys.paramsName, keys.loopCount, keys.caller = "_Rim", 2, ends
            keys.endCallback = function(self) self.count = self.count + 1 end
            """);

        client.StepSeconds(0.26);
        // Half the value after about a quarter of a second puts key 30 near 0.5 seconds and the
        // end of two loops near 1. Hence there is no call by 0.96 seconds and one by 1.1.
        Assert.Equal(0.5, material.GetFloat("_Rim"), 0.001);
        client.StepSeconds(0.7);
        Assert.Equal(0, scripts.Evaluate<int>("return ends.count"));
        client.StepSeconds(0.14);
        Assert.Equal(1, scripts.Evaluate<int>("return ends.count"));
    }

    [Fact]
    public void EverySchemeStartsFromTheOriginalMaterialsAndAnEmptyOneChangesNothing()
    {
        using var client = new TestClient();
        Material skin = Plain(), cloth = Plain(), redSkin = Plain(), blueCloth = Plain();
        var renderer = new SceneObject().Add<MeshRenderer>();
        renderer.SharedMaterials = [skin, cloth, null];
        var scheme = renderer.SceneObject.Add<MaterialScheme>();
        // The scheme index picks from mats. Cloth has null at 0 and skin has nothing at 1, and in
        // both cases that slot gets its original back.
        scheme.items = [new() { raw = skin, mats = [redSkin] }, new() { raw = cloth, mats = [null, blueCloth] }];

        scheme.SchemeIndex = 0;
        Assert.Equal([redSkin, cloth, null], renderer.SharedMaterials);
        scheme.SchemeIndex = 1;
        Assert.Equal([skin, blueCloth, null], renderer.SharedMaterials);
        scheme.SchemeIndex = 2;
        // Neither item has an entry at 2, so the materials of scheme 1 stay; they do not fall back
        // to the originals.
        Assert.Equal([skin, blueCloth, null], renderer.SharedMaterials);
    }

    [Theory]
    [InlineData("en", "win_en")]
    [InlineData("EN", null)]
    [InlineData("", null)]
    public void ATextureInTheClientsLanguageOverridesTheMaterials(string language, string? shown)
    {
        using var client = new TestClient();
        var renderer = new SceneObject().Add<MeshRenderer>();
        renderer.SharedMaterial = Plain();
        var picker = renderer.SceneObject.Add<LangChangTexture>();
        picker.default_texture = renderer.SharedMaterial.MainTexture = new Texture2D(1, 1) { Name = "win" };
        picker.textures = [null, new Texture2D(1, 1) { Name = "win_cn" }, new Texture2D(1, 1) { Name = "win_en" }];

        // The picker reads the language when it is enabled, so it is switched off and on around
        // each change. Going through "cn" first puts an override in place, so a null result also
        // proves that it was removed. "EN" finds nothing because case counts.
        foreach (string id in new[] { "cn", language })
        {
            (EffectLang.LangId, picker.Enabled) = (id, false);
            picker.Enabled = true;
        }

        Assert.Equal(shown, OverridingTexture(renderer).OrNull()?.Name);
    }

    [Fact]
    public void ATextureShowsOnceItsBundleHasLoadedWhichStaysAsLongAsTheLoader()
    {
        using var files = TestPools.CreateFiles();
        files.Content.Write("effect/badge/badge.png", new Bitmap(2, 2).EncodePng());
        using var client = TestPools.Start(files);
        var renderer = new SceneObject().Add<MeshRenderer>();
        var loader = renderer.SceneObject.Add<TextureLoader>();

        var bundle = GameResPool.instance.GetItem("badge.ab", this, 100);
        loader.LoadTexture(bundle);
        // The test gives up its own hold here, which leaves the loader as the one that keeps the
        // bundle. Clearing the texture empties the block but not that hold; destroying the loader
        // ends it.
        bundle.Release(this);
        Assert.Null(OverridingTexture(renderer).OrNull());
        client.WaitForLoads(() => !loader.Enabled);
        Assert.Equal(2, OverridingTexture(renderer).OrNull()?.Width);

        loader.ClearTexture();
        Assert.Equal((false, true), (renderer.HasPropertyBlock, GameResPool.instance.HasShared(bundle.CacheKey)));
        EngineObject.DestroyImmediate(loader);
        Assert.False(GameResPool.instance.HasShared(bundle.CacheKey));
    }

    /// <summary>
    /// Makes a new material on each call. They look the same, so the scheme test can tell them
    /// apart only as objects.
    /// </summary>
    private static Material Plain() => new(Shader.Find("Vexa/Unlit"));

    private static Texture? OverridingTexture(Renderer renderer)
    {
        var block = new PropertyBlock();
        renderer.GetPropertyBlock(block);
        return block.GetTexture("_MainTex");
    }
}
