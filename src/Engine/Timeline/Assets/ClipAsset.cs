namespace Vexa.Engine;

/// <summary>The authored fields of a kind of timeline clip. One asset serves every play of its timeline.</summary>
public abstract class ClipAsset : DataAsset
{
    /// <summary>How long a clip of this asset lasts when its file does not say; null if the file must.</summary>
    public virtual double? NaturalDuration => null;

    /// <summary>Makes the clip's behaviour for one graph. Null for a clip that its track plays.</summary>
    /// <param name="owner">The director's object.</param>
    public abstract ClipBehaviour? CreateBehaviour(TimelineGraph graph, SceneObject owner);
}
