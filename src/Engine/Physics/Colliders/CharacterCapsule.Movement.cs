namespace Vexa.Engine;

public sealed partial class CharacterCapsule
{
    /// <summary>Sweeps use a capsule thinner by this much, so that what it merely rests against is not in its way.</summary>
    private const float Skin = 0.01f;

    /// <summary>Shorter moves are dropped, so that a blocked character stands exactly still.</summary>
    private const float LeastMove = 1e-4f;

    private const int MaxSlides = 4;
    private const int MaxPushes = 8;

    private readonly List<CharacterHit> _hits = [];

    private enum Pass
    {
        Sideways,
        Up,
        Down,
    }

    /// <summary>
    /// Moves as far as the scenery allows, then tells the object's <see cref="ICharacterHitListener"/>s what was touched.
    /// </summary>
    public void Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(motion.LengthSquared))
            return;

        // A listener may move again, so each move owns only the end of the list.
        int firstHit = _hits.Count;
        FollowTransform();
        IsGrounded = false;

        Vector3 center = PushOut(_worldCenter);
        center = Slide(center, Vector3.Up * MathF.Max(motion.Y, 0), Pass.Up);
        center = Walk(center, Flat(motion));
        center = Slide(center, Vector3.Up * MathF.Min(motion.Y, 0), Pass.Down);
        if ((center - _worldCenter).Length >= LeastMove)
            Transform.Position += center - _worldCenter;

        for (int i = firstHit; i < _hits.Count && !IsDestroyed; i++)
            Listeners.Notify(
                SceneObject, _hits[i], static (ICharacterHitListener listener, CharacterHit hit) => listener.OnCharacterHit(hit));
        ForgetHitsFrom(firstHit);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Frees a capsule that was put, or has had something put, partly inside the scenery.</summary>
    private Vector3 PushOut(Vector3 center)
    {
        for (int i = 0; i < MaxPushes; i++)
        {
            Contact deepest = Physics.World.DeepestOverlap(this, ConvexShape.Capsule(center, _halfAxis, Shape.Radius));
            if (deepest.Distance > -Skin / 2)
                break;
            center -= deepest.Normal * deepest.Distance;
        }

        return center;
    }

    private Vector3 Walk(Vector3 start, Vector3 motion)
    {
        int firstHit = _hits.Count;
        Vector3 slid = Slide(start, motion, Pass.Sideways);
        int firstStepHit = _hits.Count;
        if (firstStepHit == firstHit || StepOffset <= 0)
            return slid;

        if (TryStep(start, motion, out Vector3 stepped) && Vector3.Dot(stepped - slid, motion.Normalized) > LeastMove)
        {
            IsGrounded = true;
            return stepped;
        }

        ForgetHitsFrom(firstStepHit);
        return slid;
    }

    /// <summary>Makes the same move lifted by the step offset, and comes down again.</summary>
    private bool TryStep(Vector3 start, Vector3 motion, out Vector3 center)
    {
        center = start;
        Advance(ref center, Vector3.Up * StepOffset, out _);
        float lift = center.Y - start.Y;
        center = Slide(center, motion, Pass.Sideways);
        return Advance(ref center, Vector3.Down * lift, out RayHit landing) && IsLedge(landing, start);
    }

    private Vector3 Slide(Vector3 center, Vector3 motion, Pass pass)
    {
        Vector3 left = motion;
        Vector3 lastNormal = Vector3.Zero;
        for (int i = 0; i < MaxSlides; i++)
        {
            Vector3 goal = center + left;
            if (!Advance(ref center, left, out RayHit hit))
                break;

            _hits.Add(new CharacterHit(hit.Collider, hit.Point, hit.Normal));
            bool bears = IsWalkable(hit.Normal) || (pass == Pass.Down && IsLedge(hit, center));
            IsGrounded |= bears;
            if (bears && pass == Pass.Down)
                break;

            // A slope that is too steep acts as an upright wall, or sliding along it would climb it.
            Vector3 normal = pass == Pass.Sideways && !bears ? Flat(hit.Normal).Normalized : hit.Normal;
            left = Deflect(goal - center, normal, lastNormal);
            lastNormal = normal;
            if (Vector3.Dot(left, motion) <= 0)
                break;
        }

        return center;
    }

    /// <summary>
    /// Turns a motion along a surface, or along the crease of two when it would lead back into the earlier one.
    /// </summary>
    private static Vector3 Deflect(Vector3 motion, Vector3 normal, Vector3 earlierNormal)
    {
        Vector3 along = motion - normal * Vector3.Dot(motion, normal);
        if (Vector3.Dot(along, earlierNormal) >= -LeastMove)
            return along;

        Vector3 crease = Vector3.Cross(normal, earlierNormal).Normalized;
        return crease * Vector3.Dot(motion, crease);
    }

    /// <summary>Moves straight on until the capsule touches something, and says whether it did.</summary>
    private bool Advance(ref Vector3 center, Vector3 motion, out RayHit hit)
    {
        hit = default;
        float length = motion.Length;
        if (length < LeastMove)
            return false;

        Vector3 direction = motion / length;
        float skin = MathF.Min(Skin, Shape.Radius);
        var thinner = ConvexShape.Capsule(center, _halfAxis, Shape.Radius - skin);
        float free = float.PositiveInfinity;

        // The thinner capsule has to go farther to meet the same surface: up to twice the skin for a wall met at 30 degrees.
        if (Physics.World.FirstObstacle(this, Probe.OfShape(thinner, direction, length + 2 * skin), out hit))
            free = MathF.Max(hit.Distance - skin / MathF.Max(-Vector3.Dot(direction, hit.Normal), LeastMove), 0);

        center += direction * MathF.Min(free, length);
        return free <= length;
    }

    private bool IsWalkable(Vector3 normal) => normal.Y >= MathF.Cos(float.DegreesToRadians(SlopeLimit)) - LeastMove;

    /// <summary>Whether a contact is on something low and level enough to step onto for a capsule at a given place.</summary>
    private bool IsLedge(in RayHit hit, Vector3 center)
    {
        float foot = center.Y - _halfAxis.Y - Shape.Radius;
        if (hit.Point.Y - foot > StepOffset + LeastMove)
            return false;

        // The round foot meets an edge at a slant: what counts is the surface just behind the edge.
        Vector3 above = hit.Point - Flat(hit.Normal).Normalized * Skin + Vector3.Up * Shape.Radius;
        return hit.Collider.Intersect(above, Vector3.Down, 2 * Shape.Radius, out Contact top) && IsWalkable(top.Normal);
    }

    private void ForgetHitsFrom(int first) => _hits.RemoveRange(first, _hits.Count - first);
}
