using System.Collections;
using System.Linq;
using System.Reflection;
using standard;

/// <summary>
/// A long-lived service, and the registry of them all. A module map is a class whose public static fields name controllers;
/// the registry builds the missing ones, once per process, and fans the life-cycle steps out in the order of building.
/// </summary>
public abstract class ModuleBase : Behaviour
{
    private const int ModulesPerFrame = 10;

    private static readonly List<ModuleBase> s_modules = [];

    /// <summary>The module built for a field that names an abstract one, as another assembly supplied it.</summary>
    private static readonly Dictionary<Type, Type> s_supplied = [];

    /// <summary>The engine's callbacks at creation and at the first frame: a module starts in its life-cycle steps instead.</summary>
    private static readonly string[] s_invalid_names = ["OnCreate", "OnStart"];
    private static Transform? s_root;

    protected ModuleBase() => s_modules.Add(this);

    public Log2 Log { get; protected set; } = Log2.Empty;

    [Script]
    public static void InitModules(Type mm)
    {
        foreach (FieldInfo field in GetAllControls(mm))
            InitControl(field);
    }

    [Script]
    public static IEnumerator InitModulesAsync(Type mm)
    {
        int count = 0;
        foreach (FieldInfo field in GetAllControls(mm))
        {
            InitControl(field);
            if (++count % ModulesPerFrame == 0)
                yield return null;
        }
    }

    public static IEnumerable<FieldInfo> GetAllControls(Type mm) =>
        mm.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(field => field.FieldType.IsSubclassOf(typeof(Control)))
            .OrderBy(field => field.MetadataToken);

    /// <summary>
    /// Fills a field of a module map, unless something has built that module already. A field of an abstract module gets
    /// the one supplied for it, and stays empty while there is none.
    /// </summary>
    public static void InitControl(FieldInfo fi)
    {
        if (fi.GetValue(null) is null && ModuleFor(fi.FieldType) is { } type)
            fi.SetValue(null, InitControl(type));
    }

    /// <summary>
    /// Lets the module maps build <typeparamref name="TModule"/> for each field that names <typeparamref name="TSlot"/>: how
    /// an assembly on top of the game fills a slot that the game declares and cannot build itself.
    /// </summary>
    public static void Supply<TSlot, TModule>()
        where TSlot : Control
        where TModule : TSlot => s_supplied[typeof(TSlot)] = typeof(TModule);

    private static Type? ModuleFor(Type slot) => s_supplied.GetValueOrDefault(slot) ?? (slot.IsAbstract ? null : slot);

    public static T InitControl<T>() where T : Control => (T)InitControl(typeof(T));

    /// <summary>Builds a controller on an object of its own, with the model that its public field "model" asks for.</summary>
    public static Control InitControl(Type type)
    {
        GameObjectRoot.CheckRoot(ref s_root, "Modules");
        SceneObject go = s_root.AddChild(type.Name).SceneObject;
        var control = (Control)go.Add(type);
        InitEvents(control);
        if (type.GetField("model", BindingFlags.Public | BindingFlags.Instance) is { } model)
            model.SetValue(control, InitModel(go, model.FieldType, control));

        return control;
    }

    public static Model InitModel(SceneObject go, Type type, Control c)
    {
        var model = (Model)go.Add(type);
        InitEvents(model);
        type.GetField("control", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)?.SetValue(model, c);
        return model;
    }

    /// <summary>Creates the public event fields that are still empty, each named after its field.</summary>
    public static void InitEvents(ModuleBase m)
    {
        foreach (FieldInfo field in m.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
        {
            if (!field.FieldType.IsSubclassOf(typeof(MyEventBase)) || field.GetValue(m) is not null)
                continue;

            var created = (MyEventBase)Activator.CreateInstance(field.FieldType)!;
            created.Name = field.Name;
            field.SetValue(m, created);
        }
    }

    /// <summary>
    /// Throws when the object's own class defines one of the engine callbacks that modules leave alone. Building does not
    /// run it, since a few modules need their creation callback.
    /// </summary>
    public static void CheckMethodNames(object obj)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Type type = obj.GetType();
        foreach (string name in s_invalid_names)
        {
            if (type.GetMethod(name, Declared) is not null)
                MyExpception.Throw("函数名字不允许! {0}.{1}", type.Name, name);
        }
    }

    /// <summary>An exception ends the fan-out and goes to the caller.</summary>
    [Script]
    public static void FireEvent(Action<ModuleBase> func)
    {
        for (int i = 0; i < s_modules.Count; i++)
            func(s_modules[i]);
    }

    [Script]
    public virtual void OnAppInit() { }

    [Script]
    public virtual void OnRestart() { }

    [Script]
    public virtual void OnPrepFirstEnterScene() { }

    [Script]
    public virtual void OnPostFirstEnterScene() { }

    [Script]
    public virtual void OnDayZeroChange() { }

    [Script]
    public virtual void OnDayFiveChange() { }
}

/// <summary>The controller of a module. One that has a model declares a public field named "model".</summary>
public abstract class Control : ModuleBase;

/// <summary>The model of a module. It may declare a field named "control", which the registry fills.</summary>
public abstract class Model : ModuleBase;
