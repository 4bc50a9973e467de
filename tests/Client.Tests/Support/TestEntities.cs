/*
 * Builds a small set of packed animation and effect sources and runs a client over them, so that
 * entities can be created and dressed without the whole sample. The constructor writes every
 * source first and only then starts the client, because starting packs what has been written.
 * Tests take an entity from Create and pass it to Dress, which steps the client's frames until the
 * look has loaded. The static Dress does the same for a client started elsewhere.
 */
using System.IO;
using vexa_anim;

namespace Vexa.Client.Tests;

/// <summary>
/// A client with pools over the real entity template, two tiny looks ("imp", and "ogre" without a chest) and an attachable
/// effect ("fx_halo") whose child "ring" follows the head.
/// </summary>
public sealed class TestEntities : IDisposable
{
    /// <summary>Every state lasts a second.</summary>
    private const string Controller = """
        {
          "parameters": {
            "Blend": { "type": "float", "value": 0.5 },
            "idle-fly": "trigger", "idle-show": "trigger", "climb02-climb03": "trigger", "isAttack": "trigger",
          },
          "layers": [{ "states": {
            "idle": { "clip": "./second.anim", "loop": true,
                      "transitions": [{ "to": "fly", "when": ["idle-fly"] }, { "to": "show", "when": ["idle-show"] }] },
            "fly": { "clip": "./second.anim", "loop": true },
            "climb02": { "clip": "./second.anim", "transitions": [{ "to": "climb03", "when": ["climb02-climb03"] }] },
            "climb03": { "clip": "./second.anim" }, "show": { "clip": "./second.anim" },
            "attack2": { "clip": "./second.anim" }, "unlisted": { "clip": "./second.anim" },
          } }],
        }
        """;

    private readonly TestFiles _files = TestPools.CreateFiles();

    /// <param name="addContent">Writes more sources before they are packed.</param>
    public TestEntities(Action<TestContent>? addContent = null, bool local = false)
    {
        const string Template = "animation/_shared/entity/entitybase.prefab";
        // Under the pools' layout this path falls to the "animation/_shared/" rule, so the
        // template is packed into animat/anim_shared.ab.
        _files.Content
            .Write(Template, File.ReadAllText(Repository.PathOf("content/" + Template)))
            .Write("effect/fx_halo/fx_halo.prefab", """
                { "components": { "AttachmentEffect": {}, "ParticleSystem": {} },
                  "children": [{ "name": "ring", "components": { "AlignToBone": { "bname": "Fx_head" } } }] }
                """);
        WriteLook("imp", """{ "name": "Fx_head", "position": [0, 1, 0] }, { "name": "Fx_chest" }, { "name": "aLR_UD_Root1" }""");
        // The head bone differs from imp's in name and height, 3 against 1, so a position shows
        // which look is worn.
        WriteLook("ogre", """{ "name": "Fx_Lhead", "position": [0, 3, 0] }, { "name": "U_D_Root" }""");
        addContent?.Invoke(_files.Content);
        Client = TestPools.Start(_files, local);
    }

    public TestClient Client { get; }

    /// <summary>Waits until the entity wears the look, and has hung its objects on it.</summary>
    public static EntityBase Dress(TestClient client, EntityBase entity, string look, bool remainOld = false)
    {
        entity.UpdateAppear(EntityConfig.InitByKey(look), remainOld);
        // Comparing names keeps a previous look that is still worn from ending the wait. No game
        // time passes in these frames.
        client.WaitForLoads(() => LookOf(entity).OrNull()?.Name == look);
        return entity;
    }

    /// <summary>
    /// Null while there is no live animator; entityAppear itself must already be set.
    /// </summary>
    public static SceneObject? LookOf(EntityBase entity) => entity.entityAppear!.animator.OrNull()?.SceneObject;

    public EntityBase Create(bool isDragon = false) => EntityBase.addEntity(null, id: 1, isDragon);

    /// <inheritdoc cref="Dress(TestClient, EntityBase, string, bool)"/>
    public EntityBase Dress(EntityBase entity, string look = "imp", bool remainOld = false) =>
        Dress(Client, entity, look, remainOld);

    public void Dispose()
    {
        // The client goes first, since it runs over the files that are removed next.
        Client.Dispose();
        _files.Dispose();
    }

    /// <summary>
    /// The bones are JSON objects joined by commas, without the brackets. For "imp" all three files
    /// land in animation/imp/, so the "./" references resolve there and the folder becomes
    /// animat/imp.ab.
    /// </summary>
    private void WriteLook(string name, string bones) => _files.Content
        .Write($"animation/{name}/second.anim", """{ "length": 1 }""")
        .Write($"animation/{name}/{name}.controller", Controller)
        .Write($"animation/{name}/{name}.prefab", $$"""
            { "components": { "Animator": { "controller": "./{{name}}.controller" }, "BoxCollider": {} },
              "children": [{{bones}}] }
            """);
}
