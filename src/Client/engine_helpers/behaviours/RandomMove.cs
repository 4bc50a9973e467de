/*
 * Moves the transform in straight legs, from one coroutine that starts with the component and has
 * no end of its own. Each leg draws a distance and an angle, then interpolates frame by frame
 * until its rate reaches 1.
 */
using System.Collections;

namespace standard;

/// <summary>Wanders for ever between random points around a centre, or around wherever it is.</summary>
public sealed class RandomMove : Behaviour
{
    public Transform? center;
    public float radius = 100;
    public float speed = 10;

    protected override void OnStart() => StartRoutine(Wander());

    private IEnumerator Wander()
    {
        Application.RunInBackground = true;
        while (true)
        {
            float distance = Rng.Range(1f, radius);
            (float sin, float cos) = MathF.SinCos(Rng.Range(-1f, 1f) * MathF.PI);
            Vector3 from = Transform.Position;
            // The offset is flat, so height comes from the centre. Without one, each leg starts
            // where the last ended.
            Vector3 to = (center != null ? center.Position : from) + new Vector3(cos, 0, sin) * distance;

            for (float start = Time.Now, rate = 0; rate < 1;)
            {
                rate = TweenUtils0.GetRate(start, distance / speed);
                Transform.Position = Vector3.Lerp(from, to, rate);
                yield return WaitEndOfFrame.Instance;
            }
        }
    }
}
