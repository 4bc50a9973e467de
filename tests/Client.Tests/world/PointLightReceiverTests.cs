/*
 * Checks which children PointLightReceiver.Collect picks from a tree, using three objects made by
 * Drawn that differ only in layer or in whether their mesh can be read.
 */
using vexa_scene;

namespace Vexa.Client.Tests;

public sealed class PointLightReceiverTests : IDisposable
{
    private readonly TestClient _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void Only_readable_meshes_on_the_given_layers_receive_light()
    {
        var root = new SceneObject("root");
        SceneObject ground = Drawn("ground"), building = Drawn("building"), hidden = Drawn("hidden");
        (ground.Layer, building.Layer, hidden.Layer) = (Layers.Find("Terrain"), Layers.Find("Building"), Layers.Find("Terrain"));
        // This one is on the wanted layer, so only its unreadable mesh can exclude it, as only the
        // layer can exclude the building.
        hidden.Get<MeshFilter>()!.SharedMesh = new Mesh { IsReadable = false };
        foreach (SceneObject part in new[] { ground, building, hidden })
            part.Transform.SetParent(root.Transform);

        List<PointLightReceiver> receivers = [];
        // Collect takes a bit mask of layers, whereas Layer above holds a layer's number.
        PointLightReceiver.Collect(root, (uint)Layers.MaskOf("Terrain"), receivers);

        Assert.Same(ground.Transform, Assert.Single(receivers).t);
    }

    private static SceneObject Drawn(string name)
    {
        var drawn = new SceneObject(name);
        drawn.Add<MeshFilter>().SharedMesh = new Mesh();
        drawn.Add<MeshRenderer>();
        return drawn;
    }
}
