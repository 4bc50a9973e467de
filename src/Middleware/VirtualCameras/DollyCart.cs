namespace Vexa.Middleware.VirtualCameras;

/// <summary>Carries its object along a path at a steady speed, facing the way it goes, and stops at the end.</summary>
public sealed class DollyCart : Behaviour
{
    public SmoothPath? Path;

    /// <summary>In world units per second.</summary>
    public float Speed;

    [Stored] private float _position;

    /// <summary>
    /// The distance from the start of the path. Changing it moves the object at once, also while the cart is disabled.
    /// </summary>
    public float Position
    {
        get => _position;
        set
        {
            if (value != _position)
                MoveTo(value);
        }
    }

    protected override void OnUpdate()
    {
        if (Path != null)
            MoveTo(_position + Speed * Time.Delta);
    }

    private void MoveTo(float distance)
    {
        _position = distance;
        if (Path == null)
            return;

        _position = Maths.Clamp(distance, 0, Path.Length);
        float position = Path.ToPosition(_position);
        Transform.SetPositionAndRotation(Path.GetPoint(position), Path.GetOrientation(position));
    }
}
