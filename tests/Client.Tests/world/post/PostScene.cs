using resource;

namespace Vexa.Client.Tests;

/// <summary>The diorama, drawn by a client that has the sample's shaders.</summary>
public abstract class PostScene : IDisposable
{
    protected const int Width = 192, Height = 108;

    protected PostScene()
    {
        Client.Engine.EnableDrawing(Width, Height);
        Stage = new Diorama();
        CommandBufferUtil.FindShaderFunc = ResMgr.FindShader;
        Plain = Shoot();
    }

    protected TestClient Client { get; } = TestPools.StartSample();

    protected Diorama Stage { get; }

    /// <summary>The picture without any effect.</summary>
    protected Bitmap Plain { get; }

    public void Dispose()
    {
        Client.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static Material SceneMaterial(string shader) => new(ResMgr.FindShader(0, shader));

    protected Bitmap Shoot()
    {
        Client.Step();
        return Client.Engine.Capture();
    }

    protected void AssertPlain() => Assert.Equal(0, Diorama.CountChanges(Plain, Shoot()));

    protected void AssertEffect(string picture)
    {
        Assert.True(Diorama.CountChanges(Plain, Shoot()) > 100, $"{picture} changes nothing");
        Client.Engine.AssertPicture(picture);
    }
}
