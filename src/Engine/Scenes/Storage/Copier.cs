/*
 * Copies a tree in two passes: first it builds all nodes and components and maps each original to
 * its twin, then it fills the stored fields. With the map complete before any field is read, a
 * reference to a later node is remapped too. The filling is done by plans from CopyPlan, which
 * call back into CopyValue for what an assignment cannot duplicate. The map and lists only grow,
 * so a second tree copied by the same instance would repeat the fields and hooks of the first.
 */
using System.Collections;

namespace Vexa.Engine;

/// <summary>One deep copy. References into the copied tree are remapped to the copy; all others are shared.</summary>
internal sealed class Copier
{
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> _components = [];
    private readonly List<IStorageHooks> _loaded = [];

    /// <summary>Copies a tree into a template, so that no callback runs before every field is in place.</summary>
    public SceneObject CopyTree(SceneObject source)
    {
        SceneObject root = CopyStructure(source, parent: null);
        foreach ((Component from, Component to) in _components)
            CopyFields(from, to);

        RunLoadHooks();
        return root;
    }

    public EngineObject CopyAsset(EngineObject source)
    {
        var copy = (EngineObject)Activator.CreateInstance(source.GetType(), nonPublic: true)!;
        _copies[source] = copy;
        CopyFields(source, copy);
        RunLoadHooks();
        return copy;
    }

    /// <summary>
    /// Throws for an object that was not part of the copy.
    /// </summary>
    public T CopyOf<T>(T source) where T : EngineObject => (T)_copies[source];

    /// <summary>
    /// Arrays are matched before lists because they implement IList as well. Records are looked up
    /// in the map first, so two fields that share a record share its copy; arrays and lists are not
    /// mapped, so each field gets its own.
    /// </summary>
    public object? CopyValue(object? value) => value switch
    {
        null or string => value,
        EngineObject => _copies.GetValueOrDefault(value, value),
        Array array => CopyArray(array),
        IList list => CopyList(list),
        _ => _copies.GetValueOrDefault(value) ?? CopyRecord(value),
    };

    private SceneObject CopyStructure(SceneObject source, Transform? parent)
    {
        SceneObject copy = source.CreateBlankCopy(parent);
        _copies[source] = copy;
        foreach (Component component in source.Components)
        {
            // The blank copy already has its transform, so that one is only paired. Attach adds no
            // required components, which keeps the twin's list in step with the source's.
            Component twin = component.OrNull() is Transform ? copy.Transform : copy.Attach(component.GetType());
            _copies[component] = twin;
            _components.Add((component, twin));
        }

        foreach (Transform child in source.Transform.Children)
            CopyStructure(child.SceneObject, copy.Transform);

        return copy;
    }

    private void CopyFields(object source, object target)
    {
        (source as IStorageHooks)?.OnBeforeStore();
        CopyPlan.For(source.GetType())(source, target, this);
        if (target is ISizedCopy sized)
            sized.TakeSizesOf(source);
        // The plan has already copied any record first reached through this object, so that
        // record's load hook runs before this one's.
        if (target is IStorageHooks hooks)
            _loaded.Add(hooks);
    }

    private Array CopyArray(Array source)
    {
        var copy = (Array)source.Clone();
        if (!CopyPlan.IsPlain(source.GetType().GetElementType()!))
        {
            for (int i = 0; i < copy.Length; i++)
                copy.SetValue(CopyValue(source.GetValue(i)), i);
        }

        return copy;
    }

    private IList CopyList(IList source)
    {
        var copy = (IList)Activator.CreateInstance(source.GetType())!;
        bool isPlain = CopyPlan.IsPlain(source.GetType().GenericTypeArguments[0]);
        foreach (object? item in source)
            copy.Add(isPlain ? item : CopyValue(item));

        return copy;
    }

    private object CopyRecord(object source)
    {
        object copy = CopyPlan.CreateBlank(source.GetType());
        // Mapped before its fields are copied, so that a record that leads back to itself finds
        // this copy instead of recursing without end.
        _copies[source] = copy;
        CopyFields(source, copy);
        return copy;
    }

    private void RunLoadHooks()
    {
        foreach (IStorageHooks hooks in _loaded)
            Guard.Run(hooks, static hooks => hooks.OnAfterLoad());
    }
}
