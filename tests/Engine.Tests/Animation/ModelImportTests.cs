/*
 * Builds a small glTF model in memory, loads it and the JSON assets that refer to it, and compares
 * the imported mesh, poses and error messages with values worked out by hand. The constructor puts
 * the model among the source files; a test adds its own files before it opens them and loads a
 * path. Expected positions are in the engine's space, where the file's x has changed sign. Tip and
 * Spawn do the repeated work of baking the skin and placing a loaded object.
 */
using System.Text;
using Gltf = SharpGLTF.Schema2;
using Numerics = System.Numerics;

namespace Vexa.Engine.Tests;

/// <summary>
/// The model is an arm along +y: a shoulder at the origin, an elbow at 1 and a triangle at 2 whose tip hangs on the elbow. In the
/// file's right-handed space, "bend" turns the elbow a quarter round +z in a second, and "shift" holds the shoulder at x = 4.
/// </summary>
public sealed class ModelImportTests : IDisposable
{
    private const float Tolerance = 1e-3f;
    /// <summary>
    /// The sine and cosine of 45 degrees.
    /// </summary>
    private const float Diagonal = 0.70711f;

    private readonly TestEngine _engine = new();
    private readonly SourceFiles _files = [];

    public ModelImportTests() => _files.Add("arm.glb", BuildArm());

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Mirroring x alone would turn the triangle's face round, so the importer also has to reverse
    /// the corner order: the cross product of the edges must agree with the normal. The file has no
    /// normals, so these are computed.
    /// </summary>
    [Fact]
    public void AModelArrivesMirroredIntoOurSpaceWithItsSkinAndMaterial()
    {
        SkinnedMeshRenderer skin = Spawn("arm.glb").GetInChildren<SkinnedMeshRenderer>()!;
        Mesh mesh = skin.SharedMesh!;
        Vector3[] corners = [.. mesh.GetTriangles().ToArray().Select(i => mesh.Positions[i])];

        Near.Equal(new Vector3(-1, 1, 0), mesh.Positions[1]);
        Near.Equal(Vector3.Forward, Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]).Normalized);
        Near.Equal(Vector3.Forward, mesh.Normals[0]);
        // The file's v of 0.25 is counted from the other edge: 1 − 0.25 = 0.75.
        Assert.Equal(new Vector2(0, 0.75f), mesh.Uvs[2]);
        // The file lists this corner's elbow weight second; the heavier bone comes first after the
        // import.
        Assert.Equal((1, 0.75f), (mesh.BoneWeights[1].Bone0, mesh.BoneWeights[1].Weight0));
        Assert.Equal(["shoulder", "elbow"], skin.Bones.Select(bone => bone!.Name));
        Assert.Same(skin.Bones[0], skin.RootBone);
        Assert.Equal(("hide", 2), (skin.SharedMaterial!.Name, skin.SharedMaterial.MainTexture!.Width));
        Near.Equal(Color.Red, skin.SharedMaterial.Color);
    }

    /// <summary>
    /// The path runs from the prefab to the controller and on to the clips inside the model, each
    /// named as file#clip. The event in the settings file lands in bend at 0.4 s.
    /// </summary>
    [Fact]
    public void ASkinnedModelPlaysBlendsAndCrossFadesIntoHandComputedPoses()
    {
        _files.Add(
            "arm.glb" + AssetPath.SettingsSuffix,
            """{ "clips": { "bend": { "events": [{ "time": 0.4, "method": "Middle" }] } } }""");
        _files.Add("arm.controller", """
            {
              "parameters": { "Blend": { "type": "float", "value": 0.5 }, "New Int": "integer", "tired": "bool" },
              "layers": [{ "states": {
                "bend": {
                  "clip": "arm.glb#bend",
                  "transitions": [{ "to": "mix", "when": ["New Int == 2", "!tired"], "duration": 1 }]
                },
                "mix": {
                  "blendBy": "Blend",
                  "clips": [{ "clip": "arm.glb#bend", "at": 0 }, { "clip": "arm.glb#shift", "at": 1 }],
                  "behaviours": [{ "$type": "SetsBoolOnEntry", "Parameter": "tired" }]
                }
              } }]
            }
            """);
        _files.Add("arm.prefab", """{ "from": "arm.glb", "components": { "Animator": { "controller": "arm.controller" } } }""");
        SceneObject arm = Spawn("arm.prefab");
        Animator animator = arm.Get<Animator>()!;
        ClipEventRecorder events = arm.Add<ClipEventRecorder>();

        _engine.StepSeconds(0.5);
        // Bend is halfway, at 45 degrees. The tip is 1 above the elbow at y = 1 and leans to +x,
        // since the mirror reverses the file's turn.
        Near.Equal(new Vector3(Diagonal, 1 + Diagonal, 0), Tip(arm), Tolerance);
        Assert.Equal("m", events.Heard);

        // Half faded, a quarter of "shift" is in the pose.
        animator.SetInteger("New Int", 2);
        _engine.StepSeconds(0.5);
        // Shift holds the shoulder at −4 here; half the blend and half the fade leave −1.
        Near.Equal(new Vector3(-1, 1, 0), arm.Transform.Find("shoulder/elbow")!.Position, Tolerance);
        // Set by the behaviour on entry, which comes at the start of the fade.
        Assert.True(animator.GetBool("tired"));

        // Half of a full bend, on a shoulder that is shifted half way.
        _engine.StepSeconds(1);
        // Mix has now run 1.5 s, past the end of its one-second clips, so bend holds its 90
        // degrees. Shift does not turn the elbow, and half the weight gives 45.
        Near.Equal(new Vector3(Diagonal - 2, 1 + Diagonal, 0), Tip(arm), Tolerance);
    }

    /// <summary>
    /// Looping turns 1.25 s into 0.25 s. The root has then turned 0.25 × 360 = 90 degrees, which
    /// carries the shoulder from (−4, 0, 0) to (0, 0, 4). The lamp is still lit because a bool
    /// holds its key until the next one at 0.3.
    /// </summary>
    [Fact]
    public void AClipFileDrivesTransformsAndFieldsOnTopOfTheClipThatItIsMadeFrom()
    {
        _files.Add("glow.anim", """
            {
              "from": "arm.glb#shift",
              "wrap": "loop",
              "curves": [
                { "property": "rotation", "keys": [[0, [0, 0, 0]], [1, [0, 360, 0]]] },
                { "component": "AnimatedLamp", "property": "tint", "keys": [[0, "#000000"], [1, "#ff0000"]] },
                { "component": "AnimatedLamp", "property": "isLit", "keys": [[0, true], [0.3, false]] },
                { "component": "SphereCollider", "property": "radius", "interpolation": "smooth", "keys": [[0, 0], [1, 32]] },
                { "path": "skin", "property": "active", "keys": [[0.2, false]] }
              ]
            }
            """);
        SceneObject arm = Spawn("arm.glb");
        AnimatedLamp lamp = arm.Add<AnimatedLamp>();
        SphereCollider sphere = arm.Add<SphereCollider>();
        ClipPlayer player = arm.Add<ClipPlayer>();
        player.DefaultClip = _files.Open().Load<AnimationClip>("glow.anim");
        player.Play();

        player.States[0].Time = 1.25f;
        player.Sample();

        Near.Equal(new Vector3(0, 0, 4), arm.Transform.Find("shoulder")!.Position, Tolerance);
        Near.Equal(new Color(0.25f, 0, 0), lamp.tint);
        Assert.Equal((true, false), (lamp.isLit, arm.Transform.Find("skin")!.SceneObject.IsActiveSelf));
        // Smooth easing gives 3t² − 2t³ = 0.15625 at 0.25, and 32 times that is 5; a straight line
        // would give 8.
        Assert.Equal(5, sphere.Bounds.Extents.X, Tolerance);
        Assert.Equal(0, Allocations.Of(player.Sample));
    }

    /// <summary>
    /// Loading gives null instead of throwing, and the logged error must contain the path to the
    /// fault, down to the JSON member where there is one.
    /// </summary>
    [Theory]
    [InlineData("bad.glb", "glTF but cut", "bad.glb")]
    [InlineData("bad.anim", """{ "curves": [{ "property": "position", "keys": [] }] }""", "curves[0].keys")]
    [InlineData("bad.anim", """{ "curves": [{ "component": "AnimatedLamp", "property": "hue" }] }""", "curves[0].property")]
    [InlineData("bad.controller", """{ "layers": [{ "states": { "a": { "transitions": [{ "to": "b" }] } } }] }""", "layers[0].states.a.transitions[0].to: there is no state b")]
    [InlineData("bad.controller", """{ "layers": [{ "states": { "a": { "blendBy": "x" } } }] }""", "layers[0].states.a.blendBy: there is no parameter x")]
    [InlineData("bad.controller", """{ "layers": [{ "states": { "a": { "transitions": [{ "to": "a" }] } } }] }""", "layers[0].states.a.transitions[0]: the transition waits for nothing")]
    public void AFaultyFileIsRefusedWithThePlaceOfTheFault(string path, string content, string place)
    {
        _files.Add(path, content);

        Assert.Null(_files.Open().Load(path).OrNull());
        _engine.ExpectError(place);
    }

    /// <summary>
    /// The file holds no mesh at all, so the refusal must come from the list of required
    /// extensions.
    /// </summary>
    [Theory]
    [InlineData("KHR_draco_mesh_compression")]
    [InlineData("EXT_meshopt_compression")]
    [InlineData("EXT_texture_avif")]
    public void AModelThatNeedsAnUnsupportedExtensionNamesIt(string extension)
    {
        _files.Add("packed.glb", GlbRequiring(extension));

        Assert.Null(_files.Open().Load("packed.glb").OrNull());
        _engine.ExpectError($"packed.glb: it needs the glTF extension {extension}, which this importer does not support");
    }

    /// <summary>
    /// Lays out a binary glTF by hand: a 12-byte header with magic, version 2 and total length,
    /// then a chunk header with length and type, then the JSON from byte 20.
    /// </summary>
    private static byte[] GlbRequiring(string extension)
    {
        string json = $$"""{"asset":{"version":"2.0"},"extensionsUsed":["{{extension}}"],"extensionsRequired":["{{extension}}"]}""";
        // Chunks must end on a multiple of 4, so spaces fill the text up: 97 characters become (97
        // + 3) / 4 × 4 = 100. The text is ASCII, so characters and bytes count the same.
        byte[] text = Encoding.UTF8.GetBytes(json.PadRight((json.Length + 3) / 4 * 4));
        var glb = new byte[20 + text.Length];
        "glTF"u8.CopyTo(glb);
        BitConverter.TryWriteBytes(glb.AsSpan(4), 2);
        BitConverter.TryWriteBytes(glb.AsSpan(8), glb.Length);
        BitConverter.TryWriteBytes(glb.AsSpan(12), text.Length);
        "JSON"u8.CopyTo(glb.AsSpan(16));
        text.CopyTo(glb, 20);
        return glb;
    }

    /// <summary>
    /// Corner 2 hangs wholly on the elbow, so its baked position shows the shoulder's shift and the
    /// elbow's turn together.
    /// </summary>
    private static Vector3 Tip(SceneObject arm)
    {
        var baked = new Mesh();
        arm.GetInChildren<SkinnedMeshRenderer>()!.BakeMesh(baked);
        return baked.Positions[2];
    }

    private static byte[] BuildArm()
    {
        var model = Gltf.ModelRoot.CreateModel();
        Gltf.Scene scene = model.DefaultScene = model.UseScene(0);
        Gltf.Node shoulder = scene.CreateNode("shoulder"), elbow = shoulder.CreateNode("elbow"), skin = scene.CreateNode("skin");
        elbow.LocalMatrix = Numerics.Matrix4x4.CreateTranslation(0, 1, 0);
        // glTF does not let an animation target a node that stores a matrix, so the matrix is
        // split into translation, rotation and scale before bend turns the elbow.
        elbow.LocalTransform = elbow.LocalTransform.GetDecomposed();

        skin.Mesh = model.CreateMesh("arm");
        Gltf.MeshPrimitive triangle = skin.Mesh.CreatePrimitive();
        SetAttribute<float>("POSITION", Gltf.DimensionType.VEC3, [0, 1, 0, 1, 1, 0, 0, 2, 0]);
        SetAttribute<float>("TEXCOORD_0", Gltf.DimensionType.VEC2, [0, 1, 1, 1, 0, 0.25f]);
        // Four joint numbers for each corner, which index the order given to BindJoints: 0 is the
        // shoulder, 1 the elbow.
        SetAttribute<byte>("JOINTS_0", Gltf.DimensionType.VEC4, [0, 0, 0, 0, 0, 1, 0, 0, 1, 0, 0, 0]);
        SetAttribute<float>("WEIGHTS_0", Gltf.DimensionType.VEC4, [1, 0, 0, 0, 0.25f, 0.75f, 0, 0, 1, 0, 0, 0]);
        skin.Skin = model.CreateSkin();
        skin.Skin.BindJoints(shoulder, elbow);

        triangle.Material = model.CreateMaterial("hide");
        triangle.Material.InitializePBRMetallicRoughness();
        Gltf.MaterialChannel baseColor = triangle.Material.FindChannel("BaseColor")!.Value;
        baseColor.Color = new Numerics.Vector4(1, 0, 0, 1);
        baseColor.SetTexture(0, model.UseImage(new Bitmap(2, 2).EncodePng()));

        model.CreateAnimation("bend").CreateRotationChannel(elbow, new Dictionary<float, Numerics.Quaternion>
        {
            [0] = Numerics.Quaternion.Identity,
            [1] = Numerics.Quaternion.CreateFromAxisAngle(Numerics.Vector3.UnitZ, MathF.PI / 2),
        });
        // Two equal keys hold the shoulder still and make the clip one second long, like bend.
        model.CreateAnimation("shift").CreateTranslationChannel(
            shoulder, new Dictionary<float, Numerics.Vector3> { [0] = new(4, 0, 0), [1] = new(4, 0, 0) });
        return [.. model.WriteGLB()];

        // Gives each attribute its own buffer view with exactly three corners. Bytes are stored as
        // unsigned bytes and anything else is marked as float, so another number type would need
        // its own encoding.
        void SetAttribute<T>(string name, Gltf.DimensionType dimensions, T[] numbers) where T : struct
        {
            byte[] bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(numbers.AsSpan()).ToArray();
            Gltf.EncodingType encoding = numbers is byte[]? Gltf.EncodingType.UNSIGNED_BYTE : Gltf.EncodingType.FLOAT;
            Gltf.Accessor data = model.CreateAccessor();
            var format = new SharpGLTF.Memory.AttributeFormat(dimensions, encoding);
            data.SetVertexData(model.UseBufferView(bytes, target: Gltf.BufferMode.ARRAY_BUFFER), 0, 3, format);
            triangle.SetVertexAccessor(name, data);
        }
    }

    private SceneObject Spawn(string path) => EngineObject.Instantiate(_files.Open().Load<SceneObject>(path)!);
}

/// <summary>
/// The clip file names this type and its fields as text, so renaming them breaks the curves.
/// </summary>
internal sealed class AnimatedLamp : Behaviour
{
    public Color tint = Color.White;
    public bool isLit = false;
}

/// <summary>
/// The controller file creates this through "$type" and fills in Parameter by name.
/// </summary>
internal sealed class SetsBoolOnEntry : StateBehaviour
{
    public string Parameter = "";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => animator.SetBool(Parameter, true);
}
