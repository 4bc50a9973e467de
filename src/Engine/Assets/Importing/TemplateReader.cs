using System.Text.Json;

namespace Vexa.Engine;

/// <summary>
/// Builds a template from its JSON. The whole tree is built before any component gets its fields, so that these can refer to
/// any object of it.
/// </summary>
internal sealed class TemplateReader(ImportContext context)
{
    private static readonly string[] s_members =
    [
        "name", "id", "from", "active", "layer", "tag",
        "position", "rotation", "scale", "rect",
        "components", "inner", "children",
    ];

    private readonly List<(Component Component, JsonField Fields)> _components = [];
    private readonly HashSet<string> _ids = [];

    /// <summary>The object at a path below the root, or else the first at any depth that has this name.</summary>
    public static SceneObject? FindInner(SceneObject root, string path)
    {
        var node = root.Transform.Find(path);
        if (node == null)
            node = Array.Find(root.GetAllInChildren<Transform>(includeInactive: true), each => each.Name == path);
        return node == null ? null : node.SceneObject;
    }

    public SceneObject ReadTemplate(JsonField json)
    {
        SceneObject root = context.SetMain(CreateObject(json));
        root.Name = context.Name;
        Describe(root, json);
        return Finish(root);
    }

    /// <summary>A template whose children are the scene's roots.</summary>
    public SceneObject ReadScene(JsonField json)
    {
        json.AllowOnly("objects");
        SceneObject holder = context.SetMain(SceneObject.CreateTemplate(context.Name));
        AddChildren(holder, json["objects"]);
        return Finish(holder);
    }

    private SceneObject Finish(SceneObject root)
    {
        foreach (var (component, fields) in _components)
            AssetFaults.Try(() => context.Populate(component, fields));

        foreach (Component component in root.GetAllInChildren<Component>(includeInactive: true))
            context.Reader.NoteLoaded(component);

        return root;
    }

    private SceneObject CreateObject(JsonField json)
    {
        JsonField from = json["from"];
        if (context.Read<SceneObject>(from).OrNull() is not { } original)
            return SceneObject.CreateTemplate("Object", withRectTransform: json["rect"].Exists);

        return original.Transform.Root.SceneObject.Origin is { IsComplete: true }
            ? new Copier().CopyTree(original)
            : throw from.Fault("a template cannot be nested in itself");
    }

    private void AddChildren(SceneObject parent, JsonField children)
    {
        // When faults are gathered, an object with a fault is left as far as it was read, and its siblings are read on.
        foreach (JsonField json in children.Items)
        {
            AssetFaults.Try(() =>
            {
                SceneObject child = CreateObject(json);
                child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
                Describe(child, json);
            });
        }
    }

    private void Describe(SceneObject target, JsonField json)
    {
        json.AllowOnly(s_members);
        target.Name = json["name"].As(target.Name);
        target.Tag = json["tag"].As(target.Tag);
        target.SetActive(json["active"].As(target.IsActiveSelf));
        if (json["id"] is { Exists: true } id)
            context.AddPart(_ids.Add(id.AsText()) ? id.AsText() : throw id.Fault("another object has this id"), target);

        // What a nested template brought along moves with it; the children written here have layers of their own.
        if (json["layer"] is { Exists: true } layer)
        {
            foreach (Transform node in target.GetAllInChildren<Transform>(includeInactive: true))
                node.SceneObject.Layer = ShortForms.ReadLayer(layer);
        }

        AssetFaults.Try(() => Place(target, json));
        AddComponents(target, json["components"]);
        foreach (JsonField inner in json["inner"].Members)
            AssetFaults.Try(() => DescribeInner(target, inner));

        AddChildren(target, json["children"]);
    }

    private void DescribeInner(SceneObject root, JsonField json)
    {
        if (json["from"] is { Exists: true } from)
            throw from.Fault("an inner object exists already; add a child to it instead");

        var inner = FindInner(root, json.Name);
        if (inner == null)
            throw json.Fault($"{root.Name} has no such object");
        Describe(inner, json);
    }

    private void Place(SceneObject target, JsonField json)
    {
        Transform transform = json["rect"].Exists ? target.Add<RectTransform>() : target.Transform;
        if (json["position"] is { Exists: true } position)
            transform.LocalPosition = position.As(Vector3.Zero);

        transform.LocalRotation = json["rotation"].As(transform.LocalRotation);
        transform.LocalScale = json["scale"].As(transform.LocalScale);
        context.Populate(transform, json["rect"]);
    }

    /// <summary>
    /// A component that the object has already, from a nested template or as another's requirement, is changed.
    /// </summary>
    private void AddComponents(SceneObject target, JsonField components)
    {
        foreach (JsonField json in components.Members)
            AssetFaults.Try(() => AddComponent(target, json));
    }

    private void AddComponent(SceneObject target, JsonField json)
    {
        Type type = StoredReader.FindType(json.Name, typeof(Component), json);
        Component[] existing = [.. target.Components.ToArray().Where(component => component.GetType() == type)];
        foreach (var (index, fields) in (json.Kind == JsonValueKind.Array ? json.Items : [json]).Index())
            _components.Add((index < existing.Length ? existing[index] : target.Add(type), fields));
    }
}
