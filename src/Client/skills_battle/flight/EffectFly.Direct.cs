/*
 * Moves the effect with routines that advance one step a frame. FlyStraight and Chase look at the
 * flags set by setMiss, onMeetVortex and restart before each move, and hand over to another
 * routine by yielding it as a call and then ending. When either arrives, ArriveAndGoOn runs the
 * callback, and the flight goes on only if a restart was asked for. Leg turns elapsed time into
 * positions for FlyStraight and FallIntoVortex.
 */
using System.Collections;
using standard;

namespace vexa_anim.playable;

// The flights that head straight for their target, and the vortex that can capture them.
public sealed partial class EffectFly
{
    private const float ThrowHeight = 10;

    /// <summary>How near to its target a flight that steers has arrived.</summary>
    private const float Reach = 1;

    /// <summary>
    /// The leg copies tar_pos and speed, so a change to either counts only after a restart.
    /// </summary>
    private IEnumerator FlyStraight(float arc)
    {
        var leg = new Leg(Transform.Position, tar_pos, speed);
        while (!IsDestroyed)
        {
            if (_isMeetVortex)
            {
                yield return Task.Call(FallIntoVortex());
                yield break;
            }

            if (TakeRestart())
                leg = new Leg(Transform.Position, tar_pos, speed);

            float rate = leg.Rate;
            Transform.LookAt(leg.End);
            // The sine is 0 at both ends and 1 halfway, so an arc of 10 peaks 10 units above the
            // straight line.
            Transform.Position = leg.PointAt(rate) + Vector3.Up * (MathF.Sin(rate * MathF.PI) * arc);
            if (rate >= 1 && !ArriveAndGoOn())
                yield break;

            yield return null;
        }
    }

    private IEnumerator Chase()
    {
        if (tar_obj == null)
        {
            EngineLog.Error(Name + " EffectFly 设置了 ToTarget 模式，却没有target");
            yield break;
        }

        Vector3 goal = tar_obj.Position;
        float lastTime = AppTime.time;
        while (!IsDestroyed)
        {
            // The goal still holds the target's position from the step before, so a miss has a
            // point to fly to even if the object is gone.
            if (_isMiss)
                (tar_pos, tar_obj) = (goal, null);
            if (_isMiss || _isMeetVortex)
            {
                yield return Task.Call(_isMiss ? FlyStraight(arc: 0) : FallIntoVortex());
                yield break;
            }

            // Without a new start time, the first step after a restart would also cover the time
            // before it.
            if (TakeRestart())
                lastTime = AppTime.time;
            if (tar_obj == null)
                yield break;

            goal = tar_obj.Position;
            Vector3 position = Vector3.MoveTowards(Transform.Position, goal, (AppTime.time - lastTime) * speed);
            lastTime = AppTime.time;
            FaceAndMoveTo(position);
            if (Vector3.Distance(position, goal) < Reach && !ArriveAndGoOn())
                yield break;

            yield return null;
        }
    }

    private IEnumerator FallIntoVortex()
    {
        var leg = new Leg(Transform.Position, tar_pos, toVortexSpeed);
        // Only the part of the direction across the way is kept. It is the sideways speed at the
        // start, and falls to 0 halfway.
        Vector3 drift = Vector3.ProjectOnPlane(_meetVortexDir, leg.End - leg.Start) * toVortexSpeed;
        // The loop overwrites the scale, so the one from before is kept for OnDisable to put back.
        _scaleBeforeVortex ??= Transform.LocalScale;
        // With no way to go, the loop is skipped and the arrival is reported at once.
        while (leg.Start != leg.End)
        {
            if (IsDestroyed)
                yield break;

            // The sideways drift is braked so that it is greatest halfway, and gone at the vortex.
            float rate = leg.Rate;
            FaceAndMoveTo(leg.PointAt(rate) + drift * (leg.Duration * rate * (1 - rate)));
            Transform.LocalScale = Vector3.One * Maths.Lerp(1, toVortexScale, rate);
            if (rate >= 1)
                break;

            yield return null;
        }

        // Does not look at _isRestart, so the flight ends here even if the callback asks for a
        // restart.
        preFlyEndCallback?.Invoke();
    }

    /// <summary>A straight way at a steady speed, which begins in the present frame.</summary>
    private readonly struct Leg(Vector3 start, Vector3 end, float speed)
    {
        private readonly float _startTime = AppTime.time;

        public Vector3 Start { get; } = start;

        public Vector3 End { get; } = end;

        /// <summary>
        /// In seconds: 30 units at speed 10 take 3, so Rate is 0.5 after 1.5. For equal ends Rate
        /// gives 1 without dividing 0 by 0.
        /// </summary>
        public float Duration { get; } = Vector3.Distance(start, end) / speed;

        /// <summary>The share of the way that is behind by now.</summary>
        public float Rate => Start == End ? 1 : Maths.Clamp01((AppTime.time - _startTime) / Duration);

        public Vector3 PointAt(float rate) => Vector3.Lerp(Start, End, rate);
    }
}
