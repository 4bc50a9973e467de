namespace Vexa.Engine;

/// <summary>A component beside an animator that corrects each pose, for instance with <see cref="Animator.LookAt"/>.</summary>
public interface IInverseKinematicsListener
{
    /// <summary>Called after posing, for each layer that has <see cref="AnimatorLayer.HasInverseKinematics"/>.</summary>
    void OnInverseKinematics(int layer);
}
