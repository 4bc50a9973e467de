using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Vexa.Engine;

/// <summary>
/// The base of everything whose life the engine manages: scene objects, components and assets.
/// A destroyed object stays a reference but equals null through <c>==</c>, so test one with <c>== null</c> or
/// <c>!= null</c>. No pattern, <c>?.</c>, <c>??</c>, <c>??=</c> or <c>is</c> calls that operator: <c>is null</c>,
/// <c>is { }</c>, <c>is not { }</c>, property and list patterns, <c>is Camera cam</c>, <c>case null</c> and <c>null =&gt;</c>
/// all take a destroyed object for a live one. They may follow <see cref="EngineObjectExtensions.OrNull"/>, which makes a
/// destroyed object a true null, and <c>{ IsDestroyed: false }</c> asks the object itself. An analyzer fails the build on
/// any other; only this class's operators tell the two apart.
/// </summary>
public abstract class EngineObject
{
    private const string CopySuffix = "(Clone)";

    private static int s_lastInstanceId;

    private readonly ObjectRegistry? _registry = EngineLoop.CurrentOrNull?.Objects;
    private string _name = "";

    protected EngineObject() => _registry?.Add(this);

    /// <summary>Stays readable after destruction, for log lines.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>Unique in the process and never 0.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref s_lastInstanceId);

    public HideFlags HideFlags { get; set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The file that a loaded asset was made of; null for everything else, copies included.</summary>
    internal ImportedFile? Origin { get; set; }

    /// <summary>True from the start of destruction on, so also inside the disable and destroy callbacks.</summary>
    internal bool IsDying { get; private protected set; }

    public static bool operator ==(EngineObject? left, EngineObject? right)
    {
        if (right is null)
            return left is null || left.IsDestroyed;

        return left is null ? right.IsDestroyed : ReferenceEquals(left, right);
    }

    public static bool operator !=(EngineObject? left, EngineObject? right) => !(left == right);

    /// <summary>Destroys an object at the end of this frame, or of the first frame after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0)
    {
        if (target == null)
            return;

        if (EngineLoop.CurrentOrNull is { } loop)
            loop.Objects.DestroyLater(target, delay);
        else
            DestroyImmediate(target);
    }

    /// <summary>Destroys an object before returning.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target != null && !target.IsDying)
            target.Dismantle();
    }

    /// <summary>
    /// Copies an asset, or the whole tree of a template, scene object or component, and returns the counterpart of
    /// <paramref name="original"/>. A tree keeps its local placement under <paramref name="parent"/> unless told otherwise.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool keepWorldPlacement = false) where T : EngineObject
    {
        if (TreeOf(original) is not { } tree)
        {
            var asset = (T)original.Duplicate();
            asset.Name = original.Name + CopySuffix;
            return asset;
        }

        (SceneObject root, T copy) = CopyTree(tree, original);
        if (keepWorldPlacement)
        {
            root.Transform.SetPositionAndRotation(tree.Transform.Position, tree.Transform.Rotation);
            root.Transform.LocalScale = tree.Transform.LossyScale;
        }

        root.Enter(parent, keepWorldPlacement);
        return copy;
    }

    /// <summary>Copies a tree to a world position and rotation, which it has before its first callback.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : EngineObject
    {
        SceneObject tree = TreeOf(original) ?? throw new ArgumentException("An asset has no position.", nameof(original));
        (SceneObject root, T copy) = CopyTree(tree, original);
        bool isRoot = parent == null;
        root.Transform.LocalPosition = isRoot ? position : parent!.InverseTransformPoint(position);
        root.Transform.LocalRotation = isRoot ? rotation : Quaternion.Inverse(parent!.Rotation) * rotation;
        root.Enter(parent, keepWorldPlacement: false);
        return copy;
    }

    /// <summary>Every object of a kind that is alive, oldest first: also inactive ones, templates and assets.</summary>
    public static List<T> FindAllLoaded<T>() where T : EngineObject => EngineLoop.Current.Objects.All<T>();

    public sealed override bool Equals([NotNullWhen(true)] object? obj) => ReferenceEquals(this, obj);

    public sealed override int GetHashCode() => InstanceId;

    public override string ToString() => IsDestroyed ? "null" : $"{Name} ({GetType().FullName})";

    /// <summary>Frees what the object holds outside the managed heap. Runs once, just before it starts to equal null.</summary>
    protected virtual void OnRelease() { }

    /// <summary>Makes the copy of an asset. By default that is a new instance with the same stored fields.</summary>
    protected virtual EngineObject Duplicate() => new Copier().CopyAsset(this);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            DestroyedObjectException.Throw(this);
    }

    /// <summary>Takes the object out of the world, with whatever callbacks that calls for, and releases it.</summary>
    private protected virtual void Dismantle() => Release();

    internal void Release()
    {
        if (IsDestroyed)
            return;

        IsDying = true;
        Guard.Run(this, static self => self.OnRelease());
        IsDestroyed = true;
        _registry?.Remove(this);
    }

    private static SceneObject? TreeOf(EngineObject original)
    {
        ArgumentNullException.ThrowIfNull(original);
        original.ThrowIfDestroyed();
        return original is Component component ? component.SceneObject : original as SceneObject;
    }

    private static (SceneObject Root, T Copy) CopyTree<T>(SceneObject tree, T original) where T : EngineObject
    {
        var copier = new Copier();
        SceneObject root = copier.CopyTree(tree);
        root.Name += CopySuffix;
        return (root, copier.CopyOf(original));
    }
}
