/*
 * Writes an avatar and its mount as models, clips and text templates that refer to each other by
 * name and by bone number. Make first exports the framework, the skeleton with the clips, then the
 * body and helmets through WritePart, then the mount, and last the dye mask and materials that the
 * parts name. Framework and body each get their joints from AddSkeleton, because a skinned part
 * stores bone numbers that must mean the same bones in both. Nothing is kept between calls; the
 * shared ground is the constants and the bone lists.
 */
using static Vexa.Art.Pose;

namespace Vexa.Art;

/// <summary>
/// The sample's modular avatar: a skeleton that plays the clips, a body skinned to it and two helmets that ride on its head,
/// with the records and materials that put them together. White takes the first dye colour and cream the second.
/// </summary>
internal sealed class Rider : IArtwork
{
    private const string Framework = "rider_framework";
    private const string Looks = "animation/looks/";
    /// <summary>
    /// Joins two places: Make names the leaf joints with it, and FrameworkTemplate lists them, so
    /// "body" becomes "body_skin" and "#body_skin".
    /// </summary>
    private const string SkinSuffix = "_skin";
    // A template is the default asset of its bundle, so the models beside it take other names.
    private const Swatch Cloth = Swatch.White, Trousers = Swatch.Cream, Skin = Swatch.Apricot, Boots = Swatch.Wood;

    /// <summary>The bones in the order of the framework's list, which the body's skin follows too.</summary>
    private static readonly string[] s_bones = ["root", "body", "spine", "head", "arm_l", "arm_r", "leg_l", "leg_r"];

    /// <summary>Bones after the skinned ones, which have no skin leaves.</summary>
    private static readonly string[] s_leg_bones = ["knee_l", "foot_l", "knee_r", "foot_r"];

    public void Make(Output output)
    {
        var framework = new Model(Framework);
        // Only the eight basic joints may exist when the next loop runs, since it gives a skin
        // leaf to every joint it finds; knees, feet and coat tail come later and get none. The
        // loop goes over a copy because it adds to the same list.
        Skeleton skeleton = AddSkeleton(framework);

        // Age and build scale these leaves, and with them the skin, but not the bones below.
        foreach (Joint bone in framework.Joints.ToArray())
            framework.AddJoint(bone.Name + SkinSuffix, bone, bone.Position);

        // Knees and feet for planting them on the ground; the skin follows the thighs alone.
        foreach ((Joint leg, string side) in new[] { (skeleton.LegL, "l"), (skeleton.LegR, "r") })
            framework.AddJoint("foot_" + side, framework.AddJoint("knee_" + side, leg, leg.Position with { Y = 0.5f }), leg.Position with { Y = 0.08f });

        // A coat tail below the hips, which the body's spring swings.
        Joint tail = framework.AddJoint("skirt_back01", skeleton.Body, new(0, 0.92f, -0.16f));
        framework.AddJoint("skirt_back02", tail, new(0, 0.55f, -0.2f));
        // A clip's name appears here and again in the list passed to WriteClip below; a new clip
        // needs both, or no .anim points to it.
        framework.AddClip("stand_idle", 2, (pose, t) => Breathe(pose, skeleton, t));
        framework.AddClip("stand_run", 0.8f, (pose, t) => Run(pose, skeleton, t));
        framework.AddClip("ride_idle", 2, (pose, t) => Sit(pose, skeleton, t));
        output.Model($"{Looks}{Framework}/{Framework}_model.glb", framework.ToGltf());
        output.Text($"{Looks}{Framework}/{Framework}.prefab", FrameworkTemplate());
        foreach (string clip in new[] { "stand_idle", "stand_run", "ride_idle" })
            WriteClip(output, Framework, clip);

        var body = new Model("rider_body");
        // This second skeleton has just the eight joints, without leaves, knees or tail, so the
        // body's bone numbers run from 0 to 7 and match s_bones.
        ShapeBody(body, AddSkeleton(body));
        WritePart(output, body, "wear", "body", "body(skin)", "rider_cloth", colours: 2, helmet_id: 0, skinned: true, spring: true);

        var cap = new Model("rider_helmet1");
        // Helmets are modelled around their own origin and have no joints. Taken from the head
        // joint at 1.55, a centre at 0.12 comes to 1.67, close to the face's centre at 1.72.
        cap.Ball(new(0, 0.12f, 0), new(0.2f, 0.2f, 0.14f), null, Swatch.Teal, sides: 8);
        cap.Spike(new(0, 0.1f, 0.16f), new(0, 0.06f, 0.3f), 0.08f, null, Swatch.Teal);
        WritePart(output, cap, "helmet", "x1", "head+2(s)", "rider_helmet", colours: 0, helmet_id: 1, skinned: false);

        var spire = new Model("rider_helmet2");
        spire.Tube(6, Swatch.Crimson, new Ring(new(0, 0.05f, 0), 0.21f), new Ring(new(0, 0.2f, 0), 0.17f), new Ring(new(0, 0.55f, 0), 0));
        WritePart(output, spire, "helmet", "x1", "head+2(s)", "rider_helmet", colours: 0, helmet_id: 1, skinned: false);

        MakeMount(output);

        // Red, green and blue of the mask say how much of the first, second and third dye colour a swatch takes.
        output.Picture("animation/default/dye_mask.png", Swatches.StripLength, 1, canvas =>
        {
            // The swatch's enum value is its column, as in swatches.png, which has the same
            // length: White marks texel 0 and Cream texel 2. Reordering the enum moves both
            // pictures together.
            canvas.DrawRect((int)Cloth, 0, 1, 1, new SKPaint { Color = new SKColor(255, 0, 0) });
            canvas.DrawRect((int)Trousers, 0, 1, 1, new SKPaint { Color = new SKColor(0, 255, 0) });
        });
        // The mask holds amounts, not colours, hence linear, which the swatches' own settings
        // leave out. Point filtering without mipmaps keeps neighbouring texels from mixing.
        output.Settings("animation/default/dye_mask.png", """{ "filter": "Point", "mipMaps": false, "linear": true }""");
        output.Text("animation/_shared/materials/rider_cloth.mat", Material(dyed: true));
        output.Text("animation/_shared/materials/rider_helmet.mat", Material(dyed: false));
    }

    /// <summary>The settings of the spring that the framework gives the skirt of a body.</summary>
    private const string Spring = """

          "children": [{ "name": "skirt", "components": { "SpringBone": { "damping": 0.2, "elasticity": 0.05, "stiffness": 0.3, "inertia": 0, "force": [0, -2, 0] } } }],
        """;

    /// <summary>
    /// Writes a small file that points into the framework's model, such as
    /// "animation/looks/bobo_framework/bobo_framework_model.glb#mount_run". The clip must carry the
    /// name given to AddClip. The path holds no framework name, so a clip name can serve only one
    /// framework.
    /// </summary>
    private static void WriteClip(Output output, string framework, string clip) =>
        output.Text($"animation/clips/{clip}.anim", $$"""{ "from": "{{Looks}}{{framework}}/{{framework}}_model.glb#{{clip}}", "wrap": "loop" }""" + "\n");

    /// <summary>A beast on four legs with a seat, "riding1", on its back, whose body makes its rider sit.</summary>
    private static void MakeMount(Output output)
    {
        const string Mount = "bobo_framework";
        // Repeats by hand the order in which AddBones adds its joints. The places count too:
        // Joints[1] below is the body, and Skip(3) leaves the four legs.
        string[] bones = ["root", "body", "riding1", "leg_fl", "leg_fr", "leg_bl", "leg_br"];
        // Called once for the framework and once for the body, so that both number their joints
        // alike.
        Model AddBones(Model model)
        {
            Joint root = model.AddJoint("root", null, Vector3.Zero);
            Joint body = model.AddJoint("body", root, new(0, 0.8f, 0));
            model.AddJoint("riding1", body, new(0, 1.05f, -0.05f));
            foreach ((string name, float x, float z) in new[] { ("leg_fl", 0.2f, 0.4f), ("leg_fr", -0.2f, 0.4f), ("leg_bl", 0.2f, -0.4f), ("leg_br", -0.2f, -0.4f) })
                model.AddJoint(name, body, new(x, 0.6f, z));
            return model;
        }

        Model framework = AddBones(new Model(Mount));
        Joint back = framework.Joints[1];
        framework.AddClip("mount_idle", 1.5f, (pose, t) => pose.Move(back, y: 0.02f * Wave(t)));
        // The absolute value gives two hops in each cycle, both upwards: y is 0.06 at t = 0.25 and
        // again at 0.75. In mount_idle the back also sinks below its rest height.
        framework.AddClip("mount_run", 0.6f, (pose, t) => pose.Move(back, y: 0.06f * MathF.Abs(Wave(t))));
        output.Model($"{Looks}{Mount}/{Mount}_model.glb", framework.ToGltf());
        output.Text($"{Looks}{Mount}/{Mount}.prefab", $$"""
            {
              "from": "./{{Mount}}_model.glb",
              "components": {
                "FrameworkInfo": {
                  "fname": "{{Mount}}",
                  "bone_name_list": [{{string.Join(", ", bones.Select(bone => $"\"{bone}\""))}}],
                  "bone_list": [{{string.Join(", ", bones.Select(bone => $"\"#{bone}\""))}}],
                  "size": [0.7, 1.1, 1.2],
                  "ride_type": "Ride",
                  "_race_type_str": "mount_bobo",
                },
              },
            }

            """);
        WriteClip(output, Mount, "mount_idle");
        WriteClip(output, Mount, "mount_run");

        Model body = AddBones(new Model("bobo_body"));
        Joint trunk = body.Joints[1];
        body.Ball(new(0, 0.85f, 0), new(0.3f, 0.25f, 0.55f), trunk, Cloth, Trousers, sides: 8);
        body.Ball(new(0, 1.05f, 0.6f), new(0.16f, 0.16f, 0.2f), trunk, Trousers, sides: 6);
        // Passes over root, body and riding1. Each leg runs from its joint at 0.6 down to the
        // ground and moves stiffly with that joint.
        foreach (Joint leg in body.Joints.Skip(3))
            body.Tube(4, Boots, new Ring(leg.Position, 0.07f, leg), new Ring(leg.Position with { Y = 0 }, 0.06f, leg));
        // Passing fw ties the part to the mount's skeleton instead of the rider's default. The
        // beast uses the Cloth and Trousers swatches, so the rider's material and mask dye it in
        // two colours as well.
        WritePart(output, body, "pet", "body", "body(skin)", "rider_cloth", colours: 2, helmet_id: 0, skinned: true, fw: Mount);
    }

    /// <summary>
    /// Both materials share shader and textures; only the keyword list differs, and it is empty
    /// when dyed is false.
    /// </summary>
    private static string Material(bool dyed) => $$"""
        {
          "shader": "lib/anim/role_base.shader",
          "properties": { "_MainTex": "animation/default/swatches.png", "_Tex2": "animation/default/dye_mask.png" },
          "keywords": [{{(dyed ? "\"_CHANGE_COLOR_ON\"" : "")}}],
        }

        """;

    /// <summary>
    /// The three lists are matched by position: entry 2 is "spine", "#spine" and "#spine_skin". The
    /// leg bones have no skin leaf and therefore come last; placed earlier they would shift the
    /// skin list against the other two. The ik block names the knee and foot joints that Make adds.
    /// </summary>
    private static string FrameworkTemplate() => $$"""
        {
          "from": "./{{Framework}}_model.glb",
          "components": {
            "FrameworkInfo": {
              "fname": "{{Framework}}",
              "bone_name_list": [{{string.Join(", ", s_bones.Concat(s_leg_bones).Select(bone => $"\"{bone}\""))}}],
              "bone_list": [{{string.Join(", ", s_bones.Concat(s_leg_bones).Select(bone => $"\"#{bone}\""))}}],
              "skin_list": [{{string.Join(", ", s_bones.Select(bone => $"\"#{bone}{SkinSuffix}\""))}}],
              "size": [0.8, 1.8, 0.5],
              "head_pos": [0, 1.75, 0],
              "walk_speed": 2,
              "run_speed": 5,
              "_race_type_str": "human_male",
              "ik": {
                "pelvis": "body", "max_slope": 0,
                "legs": [{ "leg1": "leg_l", "leg2": "knee_l", "foot": "foot_l" }, { "leg1": "leg_r", "leg2": "knee_r", "foot": "foot_r" }],
              },
            },
          },
        }

        """;

    /// <summary>A part with one item of one node, whose template holds only its record.</summary>
    private static void WritePart(
        Output output, Model model, string kind, string item, string node, string material, int colours, int helmet_id, bool skinned,
        string fw = Framework, bool spring = false)
    {
        // The model's name becomes the folder, both file names and the mesh reference, so it must
        // differ for each part.
        string name = model.Name;
        output.Model($"{Looks}{name}/{name}_model.glb", model.ToGltf());
        // Lists every joint of the part by its index, [0, 1, 2, 3, 4, 5, 6, 7] for the rider's
        // body. This is right only while the part adds its joints in the framework's order. An
        // unskinned part leaves the field out.
        string bones = skinned ? $"\"used_bids\": [{string.Join(", ", model.Joints.Select((_, i) => i))}], " : "";
        // The tri_num fields count triangle corners, so 100 triangles are written as 300. With
        // spring set, two pieces go in together: the skirt_bone reference and the child node it
        // points to.
        output.Text($"{Looks}{name}/{name}.prefab", $$"""
            {
              "components": {
                "PartInfo": {
                  "fname": "{{name}}", "part_name": "{{kind}}", "fw_name": "{{fw}}", "num_colors": {{colours}}, "helmet_id": {{helmet_id}},{{(spring ? " \"skirt_bone\": \"#skirt:SpringBone\"," : "")}}
                  "item_list": [{
                    "name": "{{item}}", "pname": "{{name}}", "mesh": "./{{name}}_model.glb#{{name}}", "is_anim": {{(skinned ? "true" : "false")}}, {{bones}}"num_colors": {{colours}},
                    "node_list": [{ "name": "{{node}}", "mat_name": "{{material}}", "vert_num": {{model.VertexCount}}, "tri_num": {{model.TriangleCount * 3}}, "raw_vert_num": {{model.VertexCount}}, "raw_tri_num": {{model.TriangleCount * 3}} }],
                  }],
                },
              },{{(spring ? Spring : "")}}
            }

            """);
    }

    /// <summary>
    /// The order of the AddJoint calls sets the bone numbers and must follow s_bones. Arguments are
    /// evaluated from left to right, so the arms and legs are added in the order they stand in the
    /// constructor call. Positions are in model space with the left side at positive x. The root is
    /// not returned, because no clip moves it.
    /// </summary>
    private static Skeleton AddSkeleton(Model model)
    {
        Joint root = model.AddJoint("root", null, Vector3.Zero);
        Joint body = model.AddJoint("body", root, new(0, 0.95f, 0));
        Joint spine = model.AddJoint("spine", body, new(0, 1.25f, 0));
        Joint head = model.AddJoint("head", spine, new(0, 1.55f, 0));
        return new Skeleton(body, spine, head,
            model.AddJoint("arm_l", spine, new(0.26f, 1.45f, 0)), model.AddJoint("arm_r", spine, new(-0.26f, 1.45f, 0)),
            model.AddJoint("leg_l", body, new(0.12f, 0.9f, 0)), model.AddJoint("leg_r", body, new(-0.12f, 0.9f, 0)));
    }

    private static void ShapeBody(Model model, Skeleton s)
    {
        // The lowest ring follows the hips and the upper two the spine, so the coat bends between
        // 0.88 and 1.2 when the spine turns.
        model.Tube(8, Cloth, new Ring(new(0, 0.88f, 0), 0.2f, 0.14f, s.Body), new Ring(new(0, 1.2f, 0), 0.22f, 0.14f, s.Spine), new Ring(new(0, 1.5f, 0), 0.2f, 0.12f, s.Spine));
        model.Ball(new(0, 1.72f, 0.01f), new(0.15f, 0.17f, 0.16f), s.Head, Skin, sides: 8);
        model.Spike(new(0, 1.72f, 0.15f), new(0, 1.7f, 0.22f), 0.03f, s.Head, Skin);
        foreach ((Joint arm, float side) in new[] { (s.ArmL, 1f), (s.ArmR, -1f) })
            model.Tube(5, Cloth, new Ring(arm.Position, 0.07f, arm), new Ring(arm.Position + new Vector3(side * 0.06f, -0.55f, 0.02f), 0.05f, arm));
        foreach ((Joint leg, float side) in new[] { (s.LegL, 1f), (s.LegR, -1f) })
        {
            model.Tube(5, Trousers, new Ring(leg.Position, 0.09f, leg), new Ring(leg.Position + new Vector3(side * 0.02f, -0.75f, 0), 0.07f, leg));
            // The boot follows the thigh's joint like the trouser leg, so the leg stays straight.
            // Centre and radius are both 0.06 high, which puts the sole at 0.
            model.Ball(new(leg.Position.X + side * 0.02f, 0.06f, 0.06f), new(0.07f, 0.06f, 0.13f), leg, Boots, sides: 6);
        }
    }

    private static void Breathe(Pose pose, Skeleton s, float t)
    {
        // Spine, arms and head lag the body by 0.1, 0.2 and 0.25 of a cycle, so the breath travels
        // outwards. The arms mirror each other and swing between 1 and 7 degrees away from the
        // sides.
        pose.Move(s.Body, y: 0.015f * Wave(t));
        pose.Turn(s.Spine, pitch: 2 * Wave(t, 0.1f));
        pose.Turn(s.Head, yaw: 8 * Wave(t, 0.25f));
        pose.Turn(s.ArmL, roll: 4 + 3 * Wave(t, 0.2f));
        pose.Turn(s.ArmR, roll: -4 - 3 * Wave(t, 0.2f));
    }

    private static void Sit(Pose pose, Skeleton s, float t)
    {
        // Lowers the hips from 0.95 to 0.13 above the root. A negative pitch swings the legs
        // forward, almost level, and the opposite rolls spread the knees; only the arms keep
        // moving.
        pose.Move(s.Body, y: -0.82f);
        pose.Turn(s.LegL, pitch: -80, roll: 12);
        pose.Turn(s.LegR, pitch: -80, roll: -12);
        pose.Turn(s.ArmL, pitch: -40 + 3 * Wave(t));
        pose.Turn(s.ArmR, pitch: -40 + 3 * Wave(t));
    }

    private static void Run(Pose pose, Skeleton s, float t)
    {
        pose.Move(s.Body, y: 0.05f * MathF.Abs(Wave(t)));
        pose.Turn(s.Spine, pitch: 12);
        // Each arm swings against the leg on its side: at t = 0.25 the left leg is 40 degrees
        // forward and the left arm 35 back. The body's absolute wave peaks there and at 0.75, one
        // bounce for each step.
        pose.Turn(s.LegL, pitch: -40 * Wave(t));
        pose.Turn(s.LegR, pitch: 40 * Wave(t));
        pose.Turn(s.ArmL, pitch: 35 * Wave(t));
        pose.Turn(s.ArmR, pitch: -35 * Wave(t));
    }

    private sealed record Skeleton(Joint Body, Joint Spine, Joint Head, Joint ArmL, Joint ArmR, Joint LegL, Joint LegR);
}
