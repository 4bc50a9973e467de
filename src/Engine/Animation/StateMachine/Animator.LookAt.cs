namespace Vexa.Engine;

public sealed partial class Animator
{
    // Bones that no clip drives would otherwise turn further in every frame.
    private readonly Stack<(Transform Bone, Quaternion LocalRotation)> _turnedBones = new();

    /// <summary>
    /// The bone that <see cref="LookAt"/> turns by the head weight. In the clips it faces the way that the object does.
    /// </summary>
    [field: Stored]
    public Transform? HeadBone { get; set; }

    /// <summary>The bone above the head in the tree that <see cref="LookAt"/> turns by the body weight.</summary>
    [field: Stored]
    public Transform? BodyBone { get; set; }

    /// <summary>
    /// Turns the current pose towards a point: the body by its share of the whole turn, then the head by its share of what is
    /// left. It lasts until the next pose, so call it from an <see cref="IInverseKinematicsListener"/>.
    /// </summary>
    public void LookAt(Vector3 target, float weight, float bodyWeight = 0, float headWeight = 1)
    {
        if (HeadBone == null)
            return;

        Vector3 facing = Transform.Forward;
        if (BodyBone != null)
            facing = Turn(BodyBone, facing, target - HeadBone.Position, weight * bodyWeight);
        Turn(HeadBone, facing, target - HeadBone.Position, weight * headWeight);
    }

    /// <summary>Turns a bone part of the way from one direction to another, and returns the direction reached.</summary>
    private Vector3 Turn(Transform bone, Vector3 from, Vector3 to, float share)
    {
        Quaternion turn = Quaternion.Slerp(Quaternion.Identity, Quaternion.FromToRotation(from, to), share);
        _turnedBones.Push((bone, bone.LocalRotation));
        bone.Rotation = turn * bone.Rotation;
        return turn * from;
    }

    private void UndoLookAt()
    {
        while (_turnedBones.TryPop(out var turned))
        {
            if (turned.Bone != null)
                turned.Bone.LocalRotation = turned.LocalRotation;
        }
    }
}
