namespace Vexa.Engine;

/// <summary>An asset that is nothing but its stored fields. It is loaded from a bundle or made with <see cref="Create{T}"/>.</summary>
public abstract class DataAsset : EngineObject
{
    public static T Create<T>() where T : DataAsset => (T)Create(typeof(T));

    public static DataAsset Create(Type type)
    {
        var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.Enable();
        return asset;
    }

    /// <summary>Runs once, when the asset has its fields.</summary>
    protected virtual void OnEnable() { }

    protected override EngineObject Duplicate()
    {
        var copy = (DataAsset)base.Duplicate();
        copy.Enable();
        return copy;
    }

    internal void Enable() => Guard.Run(this, static self => self.OnEnable());
}
