using resource;
using ScriptHost;

namespace Vexa.Client.Tests;

public sealed class PostLifetimeTests
{
    [Fact]
    public void TheChainIsReadyForTheScriptsOnceTheShadersAreLoaded()
    {
        using var game = TestGame.AtLoginScreen();

        LuaManager.LuaEnv!.DoString("""
            local post = CS.VorPostProcessing.instance
            post:SetBloomEnable(true)
            post:SetColorEnable(true)
            post:SetAntialiasingEnable(true)
            """);
        game.Client.Step();

        var post = CameraUtil.mainCamera!.Get<VorPostProcessing>()!;
        Assert.True(post.OrNull() is { Enabled: true, isBloomOn: true, isColorOn: true, isFaxxOn: true } && post.lutTex != null);
    }

    // Textures are borrowed and given back just the same without a GL context, and a thousand frames are far quicker.
    [Fact]
    public void NoTextureLeaksWhileEffectsAreSwitchedAndTheWindowIsResized()
    {
        using var client = TestPools.StartSample();
        Camera camera = new Diorama().Camera;
        client.Step();
        int before = CountTextures();

        CommandBufferUtil.FindShaderFunc = ResMgr.FindShader;
        var post = camera.SceneObject.Add<VorPostProcessing>();
        post.shaderInitedHandler();
        post.lutTex = Texture2D.White;
        Action<bool>[] switches =
        [
            post.SetBloomEnable, post.SetColorEnable, post.SetGodRayEnable, post.SetDofEnable, post.SetHeightFogEnable,
            post.SetHeatEnable, post.SetRadiaEnable, post.SetEnable, bokeh => post.extVersion = bokeh,
        ];

        var random = new Random(1);
        int most = 0;
        for (int frame = 0; frame < 1000; frame++)
        {
            switches[random.Next(switches.Length)](random.Next(3) > 0);
            if (frame % 50 == 0)
                client.Engine.Host.Size = new Vector2Int(random.Next(1, 400), random.Next(1, 240));
            client.Step();
            most = Math.Max(most, CountTextures());
        }

        EngineObject.Destroy(post);
        client.Step(20);
        Assert.InRange(most, before + 10, before + 60);
        Assert.Equal(before, CountTextures());

        static int CountTextures() => EngineObject.FindAllLoaded<RenderTexture>().Count;
    }
}
