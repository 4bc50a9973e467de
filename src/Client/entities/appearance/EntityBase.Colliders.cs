using standard;

namespace vexa_anim;

public sealed partial class EntityBase
{
    private const string BoxObject = "box";

    private bool _colliderEnabled = true;

    /// <summary>Switches all colliders, those of later looks too.</summary>
    public void setColliderEnabled(bool enabled)
    {
        _colliderEnabled = enabled;
        foreach (Collider collider in GetAllInChildren<Collider>(includeInactive: true))
            collider.Enabled = enabled;
    }

    /// <inheritdoc cref="ReplaceColliderFrom(Transform)"/>
    public void ReplaceColliderFrom(SceneObject target) => ReplaceColliderFrom(target.Transform);

    /// <summary>Switches the look's colliders off, and takes over copies of those of another object in their place.</summary>
    public void ReplaceColliderFrom(Transform transform) => TakeOverColliders(transform, adjust: null);

    /// <summary>As <see cref="ReplaceColliderFrom(Transform)"/>, but a box becomes a unit box at the world's origin.</summary>
    public void CreateNoneBox(Transform transform) => TakeOverColliders(transform, static (source, copy) =>
    {
        if (copy.Get<BoxCollider>().OrNull() is not { } box)
            return;

        box.Name = BoxObject;
        box.Size = Vector3.One;
        copy.SetPositionAndRotation(Vector3.Zero, source.Rotation);
    });

    /// <summary>Destroys the box of <see cref="CreateNoneBox"/>, if the entity shows nothing else.</summary>
    public void ReleaseNoneBox()
    {
        if (entityAppear != null && entityAppear.Transform.Children is [var box] && box != null && box.Name == BoxObject)
            Destroy(box.SceneObject);
    }

    private void TakeOverColliders(Transform from, Action<Transform, Transform>? adjust)
    {
        addEntityAppear();
        foreach (Collider own in entityAppear.GetAllInChildren<Collider>())
            own.Enabled = false;

        foreach (Collider source in from.GetAllInChildren<Collider>())
        {
            source.Enabled = false;
            SceneObject copy = source.SceneObject.Clone();
            copy.Transform.SetParent(entityAppear.Transform, keepWorldPlacement: true);
            (copy.Transform.Position, copy.Transform.LocalScale) = (source.Transform.Position, source.Transform.LocalScale);
            adjust?.Invoke(source.Transform, copy.Transform);

            // An object can have several colliders, each of which gets a copy of it.
            copy.GetAll<Collider>()[Array.IndexOf(source.GetAll<Collider>(), source)].Enabled = true;
        }
    }
}
