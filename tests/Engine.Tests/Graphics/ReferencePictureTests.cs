/*
 * Draws whole scenes and compares the frames with named reference pictures. A test places its
 * objects, calls Step to draw a frame, then AssertPicture to compare it. Cameras, lights and
 * quality settings are set before Step, as they shape the frame. Three of the tests start from
 * BuildMeadow, so a change there alters the pictures of all three.
 */
using static Vexa.Engine.Tests.Stagehand;

namespace Vexa.Engine.Tests;

public sealed class ReferencePictureTests : IDisposable
{
    private readonly TestEngine _engine = new TestEngine().EnableDrawing();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void LitShadowedAndFoggedSceneWithATransparentObject()
    {
        BuildMeadow();
        var glass = Lit(new Color(0.2f, 0.9f, 1, 0.45f));
        glass.EnableKeyword("_ALPHABLEND_ON");
        // These weights give 0.45 of the glass plus 0.55 of what is already drawn, so the glass
        // needs the transparent queue to come after the opaque objects behind it.
        glass.SetInt("_SrcBlend", (int)BlendWeight.SrcAlpha);
        glass.SetInt("_DstBlend", (int)BlendWeight.OneMinusSrcAlpha);
        glass.SetInt("_ZWrite", 0);
        glass.RenderQueue = RenderQueue.Transparent;
        Place(PrimitiveShape.Sphere, glass, new Vector3(-0.6f, 1, -2.5f), 1.8f);

        var glossy = Lit(new Color(1, 0.8f, 0.2f));
        glossy.SetFloat("_Glossiness", 0.7f);
        Place(PrimitiveShape.Capsule, glossy, new Vector3(2, 1, -1));
        Place(PrimitiveShape.Cube, Lit(new Color(0.9f, 0.2f, 0.2f)), new Vector3(-2, 1, 0), 2);
        // Along z the cylinders stand 14 to 42 units from the camera, so linear fog from 10 to 55
        // covers about 9% to 71% of them, and the last two lie past the shadow distance of 30.
        for (var i = 1; i <= 5; i++)
            Place(PrimitiveShape.Cylinder, Lit(Color.White), new Vector3(4, 2, 7 * i), 2);

        _engine.Step();
        _engine.AssertPicture("lit-scene");
    }

    [Fact]
    public void SkinnedMeshBendsWithItsBonesAndSoDoesItsShadow()
    {
        BuildMeadow();
        var mesh = EngineObject.Instantiate(Primitives.GetMesh(PrimitiveShape.Capsule));
        mesh.SetBoneWeights([.. mesh.Positions.ToArray().Select(position => new BoneWeight(position.Y > 0 ? 1 : 0, 1))]);
        // With identity bind poses a vertex goes straight through its bone's matrix, as if both
        // bones had stood at the mesh's origin.
        mesh.SetBindPoses([Matrix4x4.Identity, Matrix4x4.Identity]);
        var (hip, chest) = (new SceneObject("Hip").Transform, new SceneObject("Chest").Transform);
        // Parented first, because the chest's values below are local: the hip's scale of 1.5 puts
        // it at (0.45, 2.1, -2).
        chest.SetParent(hip);
        (hip.Position, hip.LocalScale) = (new Vector3(0, 1.5f, -2), Vector3.One * 1.5f);
        (chest.LocalPosition, chest.LocalEulerAngles) = (new Vector3(0.3f, 0.4f, 0), new Vector3(0, 0, -70));

        var renderer = new SceneObject("Worm").Add<SkinnedMeshRenderer>();
        (renderer.SharedMesh, renderer.Bones, renderer.RootBone) = (mesh, [hip, chest], hip);
        renderer.SharedMaterial = Lit(new Color(1, 0.5f, 0.2f));
        _engine.Step();
        _engine.AssertPicture("skinned-mesh");

        // The same pose, computed on the CPU.
        var baked = Place(PrimitiveShape.Cube, renderer.SharedMaterial);
        renderer.BakeMesh(baked.SceneObject.Get<MeshFilter>()!.Mesh);
        // Left on, the skinned renderer could cover up a wrong bake.
        renderer.Enabled = false;
        _engine.Step();
        _engine.AssertPicture("skinned-mesh");
    }

    [Fact]
    public void TheMostInstancesAreOneDrawCall()
    {
        AddCamera(new Vector3(0, 22, -26), new Vector3(0, 0, -3));
        AddSun();
        // Rows of 33, centred on x = 0: instance 40 is column 7 of row 1, at x = -9 and z = -14.
        Matrix4x4[] matrices =
        [
            .. Enumerable.Range(0, Graphics.MaxInstances).Select(i => Matrix4x4.Trs(
                new Vector3(i % 33 - 16, MathF.Sin(i % 33 * 0.4f) + MathF.Cos(i / 33 * 0.4f), i / 33 - 15),
                Quaternion.Identity,
                Vector3.One * 0.7f)),
        ];
        var (cube, material) = (Primitives.GetMesh(PrimitiveShape.Cube), Lit(new Color(1, 0.7f, 0.3f)));

        Graphics.DrawInstanced(cube, matrices, material);
        _engine.Step();
        Assert.Equal((1, 12 * Graphics.MaxInstances), (Graphics.Statistics.DrawCalls, Graphics.Statistics.Triangles));
        _engine.AssertPicture("instances");

        // An instanced draw lasts for one frame, so this step, with no new request, draws nothing.
        _engine.Step();
        Assert.Equal(0, Graphics.Statistics.DrawCalls);
        Assert.Throws<ArgumentOutOfRangeException>(
            () => Graphics.DrawInstanced(cube, [.. matrices, Matrix4x4.Identity], material));
    }

    [Fact]
    public void CameraDrawsIntoATextureThatAMeshShows()
    {
        const int ScreenLayer = 4;
        BuildMeadow();
        Place(PrimitiveShape.Cube, Lit(Color.Red), new Vector3(-3, 0.5f, -1));
        Place(PrimitiveShape.Sphere, Lit(Color.Blue), new Vector3(-1.8f, 0.5f, -1));

        // The spy must fill its texture before the main camera shows it, hence the depth of -1.
        // Its mask leaves out the screen's layer, or it would draw a quad that reads the texture
        // being written.
        var spy = AddCamera(new Vector3(-2.4f, 1.5f, -3.5f), new Vector3(-2.4f, 0.8f, 0));
        (spy.TargetTexture, spy.Depth, spy.CullingMask) = (new RenderTexture(128, 128, 16), -1, ~(1 << ScreenLayer));
        var screen = Place(PrimitiveShape.Quad, Unlit(Color.White, spy.TargetTexture), new Vector3(2, 2, -1), 3.5f);
        screen.SceneObject.Layer = ScreenLayer;
        screen.Transform.EulerAngles = new Vector3(0, 30, 0);

        _engine.Step();
        _engine.AssertPicture("camera-texture");
    }

    private static void BuildMeadow()
    {
        AddCamera(new Vector3(0, 3, -7), new Vector3(0, 1.2f, 0));
        AddSun(LightShadows.Soft);
        QualitySettings.ShadowDistance = 30;
        // Fog grows evenly between start and end: at 32.5 units it is (32.5 - 10) / 45, or half.
        RenderSettings.Current = new SceneLighting
        {
            AmbientLight = new Color(0.4f, 0.42f, 0.5f),
            Skybox = new Material(Shader.Find("Vexa/Sky")),
            Fog = true,
            FogMode = FogMode.Linear,
            FogColor = new Color(0.75f, 0.85f, 0.95f),
            FogStart = 10,
            FogEnd = 55,
        };
        Place(PrimitiveShape.Plane, Lit(new Color(0.4f, 0.65f, 0.3f)), scale: 30);
    }
}
